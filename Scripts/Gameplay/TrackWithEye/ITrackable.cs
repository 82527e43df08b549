using Engine;

namespace Lumeno.Script.Gameplay.TrackWithEye;

/// <summary>An object that reacts to the player's gaze; told every frame it is looked at.</summary>
public interface ITrackable
{
    void OnBeingTracked(SceneObject trackingSource);
}
