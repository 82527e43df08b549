using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Lumeno.Script.Gameplay.Dialog;

/// <summary>Making, growing and hiding a bubble over a character, shared by the talking bubble and the warning sign.</summary>
public static class DialogBubble
{
    public const float ScaleSeconds = 0.5f;

    /// <summary>The bubble made from <paramref name="template"/> under <paramref name="owner"/> at <paramref name="position"/>, hidden; none without a template.</summary>
    public static SceneObject? Make(Component owner, Func<Transform, SceneObject>? template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (template is null)
        {
            return null;
        }

        var bubble = template(owner.Transform);
        bubble.Transform.LocalPosition = position;
        bubble.Transform.LocalScale = Vector3.Zero;
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>Grows or shrinks the bubble; it is shown exactly while the goal is not zero, so hiding is at once.</summary>
    public static void Scale(SceneObject? bubble, Vector3 scale)
    {
        if (bubble is not { IsAlive: true })
        {
            return;
        }

        bubble.Transform.TweenScale(scale, ScaleSeconds);
        bubble.SetActive(Vector3.DistanceSquared(scale, Vector3.Zero) >= 1e-10f);
    }
}
