using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.LoadImage;

/// <summary>
/// The pictures the image helper names, made in code: the "None_Texture" sprite shown for a
/// picture that cannot be had, and the "LoadingIcon" template, a small spinner on the UI layer
/// shown while a picture downloads.
/// </summary>
public static class LoadImageContent
{
    public const string NoneTextureKey = "None_Texture";
    public const string LoadingIconKey = "LoadingIcon";

    /// <summary>The layer UI objects are drawn on.</summary>
    public const int UILayer = 5;

    public const int NoneTextureSize = 64;
    public const float LoadingIconSize = 64f;

    /// <summary>Where pictures made or downloaded at run time are kept: beside the saved data, or in the temporary folder without one.</summary>
    public static string ImageFolder(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Path.Combine(engine.DataDirectory ?? Path.Combine(Path.GetTempPath(), "tekvel-content"), "Images");
    }

    /// <summary>
    /// Registers both under their keys unless the project supplies its own. The placeholder's
    /// picture file is written into <paramref name="folder"/>.
    /// </summary>
    public static void Register(AssetCatalog catalog, string folder)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!catalog.IsRegistered(NoneTextureKey))
        {
            var file = Path.GetFullPath(Path.Combine(folder, NoneTextureKey + ".png"));
            catalog.Register(NoneTextureKey, () => CreateNoneTexture(file));
        }

        if (!catalog.IsRegistered(LoadingIconKey))
        {
            catalog.RegisterTemplate(LoadingIconKey, CreateLoadingIcon);
        }
    }

    /// <summary>A plain grey square with a darker frame, so a missing picture reads as missing and not as content.</summary>
    public static Sprite CreateNoneTexture(string file)
    {
        const uint Fill = 0xB4B4B4FF;
        const uint Frame = 0x6E6E6EFF;
        var png = PlaceholderPng.Encode(NoneTextureSize, NoneTextureSize, static (x, y) =>
            x < 3 || y < 3 || x >= NoneTextureSize - 3 || y >= NoneTextureSize - 3 ? Frame : Fill);
        PlaceholderPng.WriteIfChanged(file, png);
        return new Sprite(NoneTextureKey, new TextureAsset(NoneTextureKey, file), NoneTextureSize, NoneTextureSize);
    }

    /// <summary>A three-quarter ring that turns, centred on the image it is spawned under.</summary>
    public static SceneObject CreateLoadingIcon()
    {
        var template = SceneObject.CreateTemplate(LoadingIconKey);
        template.Layer = UILayer;
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(LoadingIconSize);
        var ring = template.AddComponent<Image>();
        ring.Color = new Color(1f, 1f, 1f, 0.9f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        template.AddComponent<LoadingIconSpinner>();
        return template;
    }
}
