using System.Numerics;
using Engine.Rendering;

namespace Lumeno.Script.Shaders;

/// <summary>One texture slot of one material to scroll or to flip through frames.</summary>
[Serializable]
public sealed class AnimatedTexture
{
#pragma warning disable IDE1006 // names as scenes set them
    public int matIndex;
    public VelmorStudioTexture texture;

    /// <summary>Texture offset change per second.</summary>
    public Vector2 speed;

    /// <summary>Scales <see cref="speed"/> by a sine of time.</summary>
    public bool pingPong;
    public float frequency;

    /// <summary>Flip-book frames per second; 0 or less: no flip-book.</summary>
    public int FPS;
    public List<TextureAsset> frames = [];

    public bool isTriplanar;

    /// <summary>The slot's parameter id; -1 marks an entry that cannot be used.</summary>
    public int textureID;
    public Vector2 currentUV;
    public int currentFrame;
    public float currentFrameTime;
#pragma warning restore IDE1006
}
