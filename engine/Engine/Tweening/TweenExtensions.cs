using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of transforms, UI rectangles, canvas groups and graphics; each tween's target is the object it animates.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Manager(transform).To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    public static Tween TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, to, duration).SetTarget(rect);

    public static Tween TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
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
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Manager(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, float to, float duration) => transform.TweenScale(new Vector3(to), duration);

    public static Tween TweenFade(this CanvasGroup group, float to, float duration) =>
        Manager(group).To(() => group.Alpha, v => group.Alpha = Math.Clamp(v, 0f, 1f), to, duration).SetTarget(group);

    /// <summary>Fades the graphic's colour alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float to, float duration) =>
        Manager(graphic).To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = Math.Clamp(v, 0f, 1f) }, to, duration).SetTarget(graphic);


    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Manager(target).Kill(target, complete);

    private static TweenManager Manager(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.For(target);
    }

    private static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }
}
