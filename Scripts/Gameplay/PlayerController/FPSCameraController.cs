/*
 * Turns look deltas from the shared reader into heading and pitch on the virtual camera's aim
 * stage. Start fetches the stage, stops it reading input by itself and hooks OnLook, which then
 * runs for each look event until OnDestroy unhooks it. The last scaled delta also stays in two
 * static fields.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Script;

/// <summary>Turns the rig's virtual camera with the look deltas of the shared <see cref="InputReader"/>.</summary>
#pragma warning disable CA1051, CA2211, IDE1006 // scene-set fields; the deltas are shared by design
public sealed class FPSCameraController : Behaviour
{
    private const float Sensitivity = 0.1f;

    public VirtualCamera? vCam;

    [SharedReference]
    public CameraDataSO cameraDataSO = new();

    [SharedReference]
    public InputReader? inputReader;

    public static float CameraDeltaX;

    public static float CameraDeltaY;
#pragma warning restore CA1051, CA2211, IDE1006

    [RuntimeState]
    private PovAimStage? pov;
    [RuntimeState]
    private bool isControlEnabled = true;
    /// <summary>
    /// The reader actually hooked in Start, kept so that OnDestroy unhooks that one even if the
    /// public field has since changed.
    /// </summary>
    [RuntimeState]
    private InputReader? hookedReader;

    public PovAimStage? Pov => pov;

    public bool IsControlEnabled => isControlEnabled;

    public void SetEnabledCameraController(bool value) => isControlEnabled = value;

    /// <summary>A look delta in screen units: right turns right, up looks up.</summary>
    public void OnLook(Vector2 delta)
    {
        if (!isControlEnabled)
        {
            return;
        }

        CameraDeltaX = delta.X * Sensitivity;
        // Negated because positive pitch looks down: a delta of (20, 10) adds 2 degrees of heading
        // and takes 1 degree of pitch.
        CameraDeltaY = delta.Y * -Sensitivity;
        if (pov is { } stage)
        {
            stage.HorizontalAxis.Value += CameraDeltaX;
            // Only pitch is limited; heading may grow past 360. Math.Clamp throws if MinY exceeds
            // MaxY.
            stage.VerticalAxis.Value = Math.Clamp(stage.VerticalAxis.Value + CameraDeltaY, cameraDataSO.MinY, cameraDataSO.MaxY);
        }
    }

    protected override void Start()
    {
        pov = vCam?.GetAimStage();
        if (pov is not null)
        {
            // The rig reads no input of its own.
            pov.HorizontalAxis.InputAxisName = string.Empty;
            pov.VerticalAxis.InputAxisName = string.Empty;
        }

        isControlEnabled = true;
        if (inputReader is { } reader)
        {
            reader.onLook += OnLook;
            hookedReader = reader;
        }
    }

    protected override void OnDestroy()
    {
        if (hookedReader is { } reader)
        {
            reader.onLook -= OnLook;
        }
    }
}
