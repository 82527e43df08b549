using Engine;
using Engine.Rendering;

namespace ZOLV.Ad.Native;

/// <summary>
/// A view that draws one native ad in the game's own layout. The native module fills it through the
/// setters and registers each element a setter returns; the bridge then shows it under a holder.
/// </summary>
public abstract class AdNativeObject : Behaviour
{
    /// <summary>The index of the view template this view was built from.</summary>
    public int templateIndex;

    /// <summary>The template of a background holder; its parent holds one holder per background image, the template's own first.</summary>
    public SceneObject? adBGFitter;

    /// <summary>The unit index of the last show.</summary>
    public int AdID;

    protected Transform? adBGManager => adBGFitter?.Transform.Parent;

    /// <summary>The holder of background image <paramref name="index"/>: an existing one, or a new copy of the template.</summary>
    protected SceneObject BackgroundHolder(Transform manager, int index)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return index < manager.ChildCount
            ? manager.GetChild(index).SceneObject
            : SceneObject.Instantiate(adBGFitter!, adBGFitter!.Transform.Position, System.Numerics.Quaternion.Identity, manager);
    }

    public abstract List<SceneObject> setAdBG(IReadOnlyList<TextureAsset> textures);

    public abstract SceneObject? SetIconTexture(TextureAsset? texture);

    public abstract SceneObject? SetHeadlineText(string? text);

    public abstract SceneObject? SetAdChoicesLogoTexture(TextureAsset? texture);

    public abstract SceneObject? SetCallToActionText(string? text);

    public abstract SceneObject? SetAdvertiserText(string? text);

    public abstract SceneObject? SetBodyText(string? text);

    public abstract SceneObject? SetPrice(string? text);

    public abstract SceneObject? SetStore(string? text);

    public abstract void Show(int ID, float MinX, float MinY, float MaxX, float MaxY);
}
