using System.Numerics;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UILayoutElement;

/// <summary>The size limits and comparison shared by the two preferred-size followers.</summary>
internal static class LayoutElementSizing
{
    /// <summary>Below the minimum gives the minimum; else above a positive maximum gives the maximum.</summary>
    public static float Clamp(float value, int axis, Vector2 minValue, Vector2 maxValue)
    {
        if (value < minValue[axis])
        {
            return minValue[axis];
        }

        var max = maxValue[axis];
        return max > 0f && value > max ? max : value;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Asks for a layout of <paramref name="rect"/>; during a layout pass the request is held to the
    /// end of the frame, where the canvas takes it.
    /// </summary>
    public static void MarkDirty(UIBehaviour owner, RectTransform rect)
    {
        if (!owner.IsActiveAndEnabled)
        {
            return;
        }

        if (rect.Canvas is { IsRebuilding: true })
        {
            owner.StartRoutine(async token =>
            {
                await Engine.Tasks.Frames.NextFrame(Engine.Tasks.FramePhase.EndOfFrame, token);
                LayoutRebuilder.MarkLayoutForRebuild(rect);
            });
            return;
        }

        LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
