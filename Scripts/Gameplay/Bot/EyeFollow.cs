using System.Numerics;
using Engine;
using Engine.Tweening;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>
/// Turns the bot's eyes toward what it watches: straight at the target while it is within 45° of
/// the bot's forward direction, else as far as 45° from where each eye looks now; the eyes ease
/// toward that each frame. Clearing the target turns them back to rest.
/// </summary>
public sealed class EyeFollow : AutoRegisterComponent, ITickable
{
    public const float MaxAngleDegrees = 45f;

    public const float RestDuration = 0.4f;

    public const float FollowSpeed = 5f;

    private const float MaxAngleRadians = 0.7853982f;

    public List<Transform> eyes = [];

    public Transform? target;

    /// <summary>The eyes' resting local rotation, Euler degrees.</summary>
    public Vector3 startRotation = new(9.917724f, 270f, 180f);

    public Transform? Target
    {
        get => target;
        set
        {
            if (value is null)
            {
                for (var i = 0; i < eyes.Count; i++)
                {
                    eyes[i].TweenLocalRotate(startRotation, RestDuration);
                }
            }

            target = value;
        }
    }

    public Transform? GetOneEye() => eyes.Count > 0 ? eyes[0] : null;

    /// <summary>Where an eye at <paramref name="eyeForward"/> aims for a target in direction <paramref name="toTarget"/>, the bot facing <paramref name="botForward"/>.</summary>
    public static Vector3 GoalDirection(Vector3 toTarget, Vector3 botForward, Vector3 eyeForward)
    {
        var lengths = toTarget.Length() * botForward.Length();
        if (lengths < 1e-15f || AngleDegrees(toTarget, botForward) <= MaxAngleDegrees)
        {
            return toTarget;
        }

        return RotateTowards(eyeForward, toTarget, MaxAngleRadians);
    }

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>, keeping its length.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var length = current.Length();
        if (length < 1e-15f || target.LengthSquared() < 1e-30f)
        {
            return current;
        }

        var from = current / length;
        var to = Vector3.Normalize(target);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians)
        {
            return to * length;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis across them will do.
            axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * length;
    }

    public void Tick()
    {
        if (target is null || !target.IsAlive || Engine is not { } engine)
        {
            return;
        }

        var botForward = Transform.Forward;
        var t = Math.Clamp(engine.Time.DeltaTime * FollowSpeed, 0f, 1f);
        var targetPosition = target.Position;
        for (var i = 0; i < eyes.Count; i++)
        {
            var eye = eyes[i];
            var goal = GoalDirection(targetPosition - eye.Position, botForward, eye.Forward);

            // A target inside the eye gives no direction to look along.
            if (goal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var up = MathF.Abs(Vector3.Normalize(goal).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            eye.Rotation = Quaternion.Slerp(eye.Rotation, Transform.LookRotation(goal, up), t);
        }
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
