using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The textures screen commands ask for, loaded on first use; null for one that cannot be loaded.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<TextureAsset, Texture2D?> textures = [];

    public Texture2D? Get(TextureAsset asset)
    {
        if (textures.TryGetValue(asset, out var known))
        {
            return known;
        }

        Texture2D? loaded = null;
        var path = asset.FullPath;
        if (File.Exists(path))
        {
            var texture = RL.LoadTexture(path);
            if (texture.Id != 0)
            {
                loaded = texture;
            }
        }

        if (loaded is null)
        {
            Log.Warning($"The texture {asset} could not be loaded; it draws as a plain rectangle.");
        }

        textures[asset] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                RL.UnloadTexture(t);
            }
        }

        textures.Clear();
    }
}
