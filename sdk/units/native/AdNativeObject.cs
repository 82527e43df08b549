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
