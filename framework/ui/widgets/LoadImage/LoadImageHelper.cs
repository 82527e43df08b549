using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using VelmorTekvel.Scripts.Utilities.Utils;

namespace Tekvel.Scripts.UIModule.Utilities.LoadImage;

/// <summary>
/// Gives screens their pictures: sprites by address with "None_Texture" in place of one that cannot
/// be had, and pictures downloaded from a web address, kept for the run, with a loading icon shown
/// while they come. Overlapping requests for one address share one download.
/// </summary>
public class LoadImageHelper
{
    private const float FadeSeconds = 0.5f;

    private readonly IGameAssets gameAssets;
    private readonly ILogService logService;
    private readonly ObjectPoolManager objectPoolManager;
    private readonly string downloadFolder;
    private readonly Dictionary<string, Sprite> spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureAsset> textureCache = new(StringComparer.Ordinal);
    private readonly Dictionary<TextureAsset, (int Width, int Height)> textureSizes = [];
    private readonly string iconLoadingAssetPath = LoadImageContent.LoadingIconKey;

    public LoadImageHelper(IGameAssets gameAssets, ILogService logService, ObjectPoolManager objectPoolManager, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(logService);
        ArgumentNullException.ThrowIfNull(objectPoolManager);
        ArgumentNullException.ThrowIfNull(engine);
        this.gameAssets = gameAssets;
        this.logService = logService;
        this.objectPoolManager = objectPoolManager;
        var folder = LoadImageContent.ImageFolder(engine);
        downloadFolder = Path.Combine(folder, "Downloaded");
        LoadImageContent.Register(engine.Assets, folder);
    }

    /// <summary>The downloads in flight by web address; a finished one, failed or not, leaves it.</summary>
    public Dictionary<string, Task<TextureAsset?>> DownloadingOperation { get; } = new(StringComparer.Ordinal);

    /// <summary>The sprite at <paramref name="key"/>, or "None_Texture" when there is none or it is not a sprite.</summary>
    public async Task<Sprite> LoadLocalSprite(string key)
    {
        var handle = gameAssets.LoadAssetAsync<Sprite>(key, true, string.Empty);
        if (handle.IsValid())
        {
            try
            {
                var sprite = await handle.Task;
                if (sprite is not null)
                {
                    return sprite;
                }
            }
            catch (Exception)
            {
                // An unknown or unloadable key: the placeholder stands in, silently.
            }
        }

        return await gameAssets.LoadAssetAsync<Sprite>(LoadImageContent.NoneTextureKey, true, string.Empty).Task;
    }

    /// <summary>
    /// Fills <paramref name="imageComponent"/> with the picture at <paramref name="url"/>: at once when it
    /// is cached, else with a loading icon on the image until the download ends and a fade-in after it.
    /// A failed download shows "None_Texture".
    /// </summary>
    public async Task LoadSpriteFromUrl(Image imageComponent, string url, Action<Image?>? onLoadingIconLoaded = null)
    {
        ArgumentNullException.ThrowIfNull(imageComponent);
        if (spriteCache.TryGetValue(url, out var cached))
        {
            imageComponent.Sprite = cached;
            return;
        }

        var download = DownloadSpriteInternal(url);
        var preserveAspect = imageComponent.PreserveAspect;
        var alpha = imageComponent.Color.A;
        imageComponent.PreserveAspect = true;
        imageComponent.Color = imageComponent.Color.CloneAndSetAlpha(0f);

        var icon = await objectPoolManager.Spawn(iconLoadingAssetPath, imageComponent.Transform);
        onLoadingIconLoaded?.Invoke(icon?.GetComponent<Image>());

        Sprite? sprite;
        try
        {
            sprite = await download;
        }
        finally
        {
            if (icon is not null)
            {
                objectPoolManager.Recycle(icon);
            }

            imageComponent.PreserveAspect = preserveAspect;
        }

        // The image is not left transparent and empty: the placeholder says the picture is missing.
        sprite ??= await LoadLocalSprite(LoadImageContent.NoneTextureKey);
        if (!SceneObject.Exists(imageComponent.SceneObject))
        {
            return;
        }

        imageComponent.Sprite = sprite;
        _ = imageComponent.TweenFade(alpha, FadeSeconds);
    }

    public async Task<Sprite?> LoadSpriteFromUrl(string url)
    {
        if (spriteCache.TryGetValue(url, out var cached))
        {
            return cached;
        }

        return await DownloadSpriteInternal(url);
    }

    public async Task<TextureAsset?> LoadTextureFromUrl(string url)
    {
        if (textureCache.TryGetValue(url, out var cached))
        {
            return cached;
        }

        var texture = await DownloadTextureFromUrlInternal(url);
        if (texture is null)
        {
            logService.Error("LoadTextureFromUrl " + url + " - Null texture");
            return null;
        }

        textureCache.TryAdd(url, texture);
        CacheSpriteWhenDownloadTextextComplete(url, texture);
        return texture;
    }

    /// <summary>A sprite showing the whole of <paramref name="tex"/>.</summary>
    public Sprite CreateSpriteFromTexture(TextureAsset tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        if (!textureSizes.TryGetValue(tex, out var size))
        {
            size = tex.Width > 0 ? (tex.Width, tex.Height)
                : File.Exists(tex.File) && ImageHeader.TryReadSize(File.ReadAllBytes(tex.File), out var width, out var height, out _) ? (width, height)
                : (0, 0);
        }

        return new Sprite(tex.Name, tex, size.Width, size.Height);
    }

    private async Task<Sprite?> DownloadSpriteInternal(string url)
    {
        var texture = await LoadTextureFromUrl(url);
        if (texture is null)
        {
            return null;
        }

        // One sprite per address: every caller gets the one cached when the texture arrived.
        if (!spriteCache.TryGetValue(url, out var sprite))
        {
            sprite = CreateSpriteFromTexture(texture);
            spriteCache.Add(url, sprite);
        }

        return sprite;
    }

    private async Task<TextureAsset?> DownloadTextureFromUrlInternal(string url)
    {
        if (!IsWebAddress(url))
        {
            logService.Error("Not a web address: " + url);
            return null;
        }

        if (!DownloadingOperation.TryGetValue(url, out var download))
        {
            download = Download(url);
            DownloadingOperation[url] = download;
        }

        try
        {
            return await download;
        }
        finally
        {
            // Failed or not, the next request after this one asks again or finds the cache.
            if (DownloadingOperation.TryGetValue(url, out var current) && current == download)
            {
                DownloadingOperation.Remove(url);
            }
        }
    }

    private async Task<TextureAsset?> Download(string url)
    {
        try
        {
            var succeeded = false;
            var request = await new RequestBase(url).Send(_ => succeeded = true);
            if (!succeeded)
            {
                logService.Error(request.ResponseCode == 0
                    ? "Cannot connect to " + url
                    : string.Format(CultureInfo.InvariantCulture, "HTTP/1.1 {0} from {1}", request.ResponseCode, url));
                return null;
            }

            var data = request.ResponseData;
            if (!ImageHeader.TryReadSize(data, out var width, out var height, out var extension))
            {
                logService.Error("Not a PNG or JPEG picture: " + url);
                return null;
            }

            var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url)));
            var file = Path.Combine(downloadFolder, name + extension);
            Directory.CreateDirectory(downloadFolder);
            File.WriteAllBytes(file, data);

            // Drawn from the bytes in hand; the file stays as the cache beside them.
            var texture = TextureAsset.FromEncoded(url, data, file);
            textureSizes[texture] = (width, height);
            return texture;
        }
        catch (Exception exception)
        {
            logService.Exception(exception);
            return null;
        }
    }

    private void CacheSpriteWhenDownloadTextextComplete(string url, TextureAsset? texture)
    {
        if (string.IsNullOrEmpty(url) || texture is null)
        {
            return;
        }

        spriteCache.TryAdd(url, CreateSpriteFromTexture(texture));
    }

    // Only absolute http and https addresses: a file path or another scheme never reaches the client.
    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
