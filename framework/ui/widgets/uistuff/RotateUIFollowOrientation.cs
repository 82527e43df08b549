/*
 * Awake looks up the scene's DetectRotateOrientation, Start subscribes to its state, and each
 * value received tweens the listed objects to a matching angle. OnDestroy ends the subscription.
 * If no detector is found, the component stays idle and RotateScreen does nothing.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using R3;
using Tekvel.Scripts.Utilities.ApplicationServices;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>Turns chosen UI objects about their third axis to follow how the device is held.</summary>
public class RotateUIFollowOrientation : Behaviour
{
    private const float TurnSeconds = 0.5f;

    public List<SceneObject> listObjects = [];

    [RuntimeState]
    private DetectRotateOrientation? detectRotateOrientation;

    [RuntimeState]
    private IDisposable? subscription;

    protected override void Awake() =>
        detectRotateOrientation = Engine?.Scenes.FindFirstComponent<DetectRotateOrientation>();

    protected override void Start()
    {
        if (detectRotateOrientation is null)
        {
            return;
        }

        // Passing this as the state argument lets the lambda be static, so it captures nothing.
        subscription = detectRotateOrientation.state.Subscribe(this, static (value, self) => self.OnChangeOrientation(value));
    }

    protected override void OnDestroy()
    {
        subscription?.Dispose();
        // The subscription must end with this object, or the detector would go on calling a
        // destroyed component.
        subscription = null;
    }

    /// <summary>Sets the orientation as if the device had turned (for buttons and tests).</summary>
    public void RotateScreen(DeviceOrientation value)
    {
        if (detectRotateOrientation is not null)
        {
            // Writes the detector's own state rather than turning the objects directly, so other
            // subscribers to that state see the change too.
            detectRotateOrientation.state.Value = value;
        }
    }

    private void OnChangeOrientation(DeviceOrientation value)
    {
        // Angles are absolute, not steps: going from LandscapeLeft to LandscapeRight ends at 90,
        // not at 90 more than before. Values not listed turn the objects back to 0.
        var angle = value switch
        {
            DeviceOrientation.PortraitUpsideDown => 180f,
            DeviceOrientation.LandscapeLeft => -90f,
            DeviceOrientation.LandscapeRight => 90f,
            _ => 0f,
        };

        for (var i = 0; i < listObjects.Count; i++)
        {
            var target = listObjects[i];
            if (!SceneObject.Exists(target))
            {
                continue;
            }

            // X and Y are read back and passed on unchanged, so a tilt set elsewhere survives the
            // turn.
            var euler = target.Transform.LocalEulerAngles;
            target.Transform.TweenLocalRotate(new Vector3(euler.X, euler.Y, angle), TurnSeconds);
        }
    }
}
