using Engine;

namespace Lumeno.Script.Gameplay.TrackWithEye;

/// <summary>The object the aim's target ray looks at, and its <see cref="ITrackable"/>.</summary>
public sealed class TrackedTargetInfo
{
    public SceneObject? Target { get; private set; }

    public ITrackable? Trackable { get; private set; }

    /// <summary>Takes up <paramref name="newTarget"/> unless it is the one held (a destroyed object counts as none).</summary>
    public void Update(SceneObject? newTarget)
    {
        if (SameObject(Target, newTarget))
        {
            return;
        }

        Target = newTarget;
        Trackable = SceneObject.Exists(newTarget) ? newTarget!.GetComponent<ITrackable>() : null;
    }

    internal static bool SameObject(SceneObject? a, SceneObject? b)
    {
        var liveA = SceneObject.Exists(a) ? a : null;
        var liveB = SceneObject.Exists(b) ? b : null;
        return ReferenceEquals(liveA, liveB);
    }
}
