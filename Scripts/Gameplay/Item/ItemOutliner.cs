/*
 * Switches the renderer between OutlinerMaterial and the material it had at Awake. Awake must run
 * before anything is shown or hidden, as it fills originalMaterial, the value that hiding puts
 * back; without a renderer the calls do nothing.
 */
using Engine;
using Engine.Rendering;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>Swaps the item's material for an outlined one while it can be picked up.</summary>
public sealed class ItemOutliner : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set on the item's template
    public ShapeRenderer? MeshRenderer;
    public Material? OutlinerMaterial;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Material? originalMaterial;

    public void ShowOutliner()
    {
        // Assigns only on a real change, so repeated calls leave the renderer alone.
        if (MeshRenderer is not null && !ReferenceEquals(MeshRenderer.Material, OutlinerMaterial))
        {
            MeshRenderer.Material = OutlinerMaterial;
        }
    }

    public void HideOutliner()
    {
        if (MeshRenderer is not null && !ReferenceEquals(MeshRenderer.Material, originalMaterial))
        {
            MeshRenderer.Material = originalMaterial;
        }
    }

    public void ShowHideOutliner(bool isShow)
    {
        if (MeshRenderer is not null)
        {
            MeshRenderer.Material = isShow ? OutlinerMaterial : originalMaterial;
        }
    }

    protected override void Awake()
    {
        // A renderer set on the template wins; otherwise the item's children are searched,
        // inactive ones included.
        MeshRenderer ??= SceneObject.GetComponentInChildren<ShapeRenderer>(includeInactive: true);
        originalMaterial = MeshRenderer?.Material;
    }
}
