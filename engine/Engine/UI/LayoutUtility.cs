/*
 * Answers what size an object wants by asking its live layout components, one property at a time.
 * The public getters pick the property for an axis (0 is width, anything else height) and leave
 * the choice between components to Get. LayoutRebuilder and LayoutGroup share IsLive and
 * IsIgnored, so disabled components are skipped the same way throughout.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes of an element from its layout components (highest priority with an opinion wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis == 0 ? Property.MinWidth : Property.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis == 0 ? Property.PreferredWidth : Property.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis == 0 ? Property.FlexibleWidth : Property.FlexibleHeight, 0f);

    /// <summary>
    /// One live component asking to be ignored is enough; LayoutGroup checks this when it collects
    /// its children.
    /// </summary>
    internal static bool IsIgnored(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Components that are not Behaviours cannot be disabled, so for them being alive suffices.
    /// </summary>
    internal static bool IsLive(Component component) => component.IsAlive && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private static float Get(RectTransform rect, Property property, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var value = fallback;
        var best = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !IsLive(components[i]))
            {
                continue;
            }

            var candidate = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Skipped before priorities are compared, so a high-priority component with no opinion
            // does not hide a lower one. With an Image preferring 64 and a LayoutElement at -1 the
            // result is 64; set the latter to 40 and it is 40.
            if (candidate < 0f)
            {
                continue;
            }

            var priority = element.LayoutPriority;
            if (priority > best)
            {
                value = candidate;
                best = priority;
            }
            else if (priority == best && candidate > value)
            {
                value = candidate;
            }
        }

        return value;
    }

    /// <summary>
    /// FlexibleHeight is read by the default arm of the switch in Get, so a member added here needs
    /// its own arm there.
    /// </summary>
    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
