using Engine;

namespace Tekvel.Scripts.UIModule.Utilities.LoadImage;

/// <summary>Turns the loading icon while a picture is on its way; on real time, so a paused game still shows progress.</summary>
public sealed class LoadingIconSpinner : Behaviour
{
    private float angle;

    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float Speed { get; set; } = 360f;

    protected override void OnEnable() => angle = 0f;

    protected override void Update()
    {
        var delta = Engine?.Time.UnscaledDeltaTime ?? 0f;
        angle = (angle - (Speed * delta)) % 360f;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }
}
