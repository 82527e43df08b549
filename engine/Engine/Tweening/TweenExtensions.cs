using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of transforms, UI rectangles, canvas groups and graphics; each tween's target is the object it animates.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 to, float duration) =>
        Manager(transform).To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Manager(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops, each <paramref name="power"/> high.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Manager(transform).Add(new JumpTween(() => transform.Position, v => transform.Position = v, to, power, jumps, duration)).SetTarget(transform);

    /// <summary>Shakes the local position, <paramref name="strength"/> units per axis (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Manager(transform).Add(new ShakeTween(transform, false, duration, strength, vibrato, randomness, snapping, fadeOut, GlobalRandom.Source)).SetTarget(transform);

    public static ShakeTween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation, <paramref name="strength"/> degrees per axis (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Manager(transform).Add(new ShakeTween(transform, true, duration, strength, vibrato, randomness, snapping, fadeOut, GlobalRandom.Source)).SetTarget(transform);

    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back (see <see cref="PunchTween"/>).</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Add(new PunchTween(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity)).SetTarget(transform);

    /// <summary>Turns the forward axis to face <paramref name="point"/>, as it lies from where the transform is when the turn starts.</summary>
    public static ValueTween<Quaternion> TweenLookAt(this Transform transform, Vector3 point, float duration, Vector3? up = null)
    {
        var worldUp = up ?? Vector3.UnitY;
        return Manager(transform).To(() => transform.Rotation, q => transform.Rotation = q, transform.Rotation, duration)
            .EndAtStart(() =>
            {
                var direction = point - transform.Position;
                return direction.LengthSquared() < 1e-12f ? transform.Rotation : Transform.LookRotation(direction, worldUp);
            })
            .SetTarget(transform);
    }

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, to, duration).SetTarget(rect);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, to, duration).SetTarget(rect);

    /// <summary>Turns to world Euler angles (degrees): the shortest way, or through every degree between.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Manager(transform).To(() => transform.Rotation, q => transform.Rotation = q, Euler(eulerAngles), duration).SetTarget(transform)
            : Manager(transform).To(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerAngles, duration).SetTarget(transform);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Manager(transform).To(() => transform.LocalRotation, q => transform.LocalRotation = q, Euler(eulerAngles), duration).SetTarget(transform)
            : Manager(transform).To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration).SetTarget(transform);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Manager(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) => transform.TweenScale(new Vector3(to), duration);

    public static ValueTween<float> TweenFade(this CanvasGroup group, float to, float duration) =>
        Manager(group).To(() => group.Alpha, v => group.Alpha = Math.Clamp(v, 0f, 1f), to, duration).SetTarget(group);

    /// <summary>Fades the graphic's colour alpha.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float to, float duration) =>
        Manager(graphic).To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = Math.Clamp(v, 0f, 1f) }, to, duration).SetTarget(graphic);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Manager(target).Kill(target, complete);

    private static TweenManager Manager(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.For(target);
    }

    internal static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }
}
