/*
 * Turns texture assets into GPU textures and keeps them by asset, so later draws cost a lookup. On
 * a miss Get picks a loader by the asset's kind and stores the outcome; on a hit it compares
 * versions and uploads changed pixels into the same texture. Loading and unloading go through
 * raylib and need the open window: WindowHost builds the cache after taking the window and
 * disposes it before closing.
 */
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The textures commands ask for, loaded on first use from their file, their encoded bytes or their
/// pixels; null for one that cannot be loaded. A writable texture is uploaded again whenever its
/// version moves on from the one drawn.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<TextureAsset, Loaded> textures = [];

    public Texture2D? Get(TextureAsset asset)
    {
        if (textures.TryGetValue(asset, out var known))
        {
            if (known.Texture is { } current && known.Version != asset.Version)
            {
                RL.UpdateTexture(current, asset.PixelData);
                textures[asset] = known with { Version = asset.Version };
            }

            return known.Texture;
        }

        var loaded = asset.IsWritable ? FromPixels(asset) : asset.IsInMemory ? FromEncoded(asset) : FromFile(asset);
        if (loaded is null)
        {
            Log.Warning($"The texture {asset} could not be loaded; it draws as a plain rectangle.");
        }

        // A failure is stored as well, so the load is not tried again, nor the warning logged, on
        // each draw.
        textures[asset] = new Loaded(loaded, asset.Version);
        return loaded;
    }

    public void Dispose()
    {
        foreach (var loaded in textures.Values)
        {
            if (loaded.Texture is { } t)
            {
                RL.UnloadTexture(t);
            }
        }

        textures.Clear();
    }

    private static Texture2D? FromFile(TextureAsset asset)
    {
        var path = asset.FullPath;
        if (!File.Exists(path))
        {
            return null;
        }

        var texture = RL.LoadTexture(path);
        return texture.Id != 0 ? texture : null;
    }

    private static Texture2D? FromPixels(TextureAsset asset)
    {
        // raylib makes a texture from an image, so a blank RGBA one sets size and format.
        // PixelData must then hold four bytes a pixel: 16 bytes for 2 x 2.
        var image = RL.GenImageColor(asset.Width, asset.Height, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            return null;
        }

        RL.UpdateTexture(texture, asset.PixelData);
        return texture;
    }

    private static unsafe Texture2D? FromEncoded(TextureAsset asset)
    {
        var data = asset.EncodedData;
        // raylib picks its decoder by a C string, hence the closing zero byte. Data not recognised
        // as PNG is tried as JPEG.
        ReadOnlySpan<byte> type = ImageHeader.TryReadSize(data, out _, out _, out var extension) && extension == ".png" ? ".png\0"u8 : ".jpg\0"u8;
        Image image;
        fixed (byte* typeName = type)
        fixed (byte* bytes = data)
        {
            image = RL.LoadImageFromMemory((sbyte*)typeName, bytes, data.Length);
        }

        if (image.Data == null)
        {
            return null;
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return texture.Id != 0 ? texture : null;
    }

    private readonly record struct Loaded(Texture2D? Texture, int Version);
}
