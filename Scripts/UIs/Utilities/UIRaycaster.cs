using System.Numerics;
using Engine;
using Engine.UI;

namespace Lumeno.Script.UIs.Utilities;

/// <summary>Answers whether a screen point lies over a UI element carrying a given component.</summary>
public sealed class UIRaycaster : Behaviour
{
    [RuntimeState]
    private readonly List<UIRaycastHit> hits = [];

#pragma warning disable CA1051, IDE1006 // set by the scene's builder; the event system casts the UI rays here
    [SharedReference]
    public EventSystem? graphicRaycaster;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private EventSystem? eventSystem;

    public void Init(EventSystem system)
    {
        eventSystem = system;
        graphicRaycaster ??= system;
    }

    /// <summary>True when any element under <paramref name="screenPoint"/> (pixels, origin lower left) has a <paramref name="type"/> component.</summary>
    public bool CheckRaycast(Vector2 screenPoint, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var caster = graphicRaycaster ?? eventSystem;
        if (caster is null)
        {
            return false;
        }

        var count = caster.RaycastAll(screenPoint, hits);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].SceneObject.GetComponent(type) is not null)
            {
                return true;
            }
        }

        return false;
    }

    public EventSystem? GetGraphicRaycaster() => graphicRaycaster;
}
