/*
 * Animates textures on copies of a shape's materials, so that one object can move without the
 * others that share them. Start clones the renderer's materials, hands the clones back to it and
 * turns each entry's slot into a shader property ID. Update then uses those IDs every frame to
 * scroll offsets and step through frames. The two methods share mats and the progress stored in
 * each entry; while mats is null, Update does nothing.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;

namespace Lumeno.Script.Shaders;

/// <summary>Scrolls texture offsets and flips through texture frames on the materials of its object's shape.</summary>
public sealed class VelmorStudioAnimateTexture : Behaviour
{
    private const string TriplanarShader = "VelmorStudio/Triplanar";

#pragma warning disable IDE1006 // names as scenes set them
    public List<AnimatedTexture>? texturesToAnimate = [];

    [RuntimeState]
    public Material?[]? mats;
#pragma warning restore IDE1006

    /// <summary>The shader parameter of a slot: "_" and its name, "Texture" then "Map" shortened to "Tex".</summary>
    public static string PropertyName(VelmorStudioTexture slot) =>
        "_" + slot.ToString().Replace("Texture", "Tex", StringComparison.Ordinal).Replace("Map", "Tex", StringComparison.Ordinal);

    protected override void Start()
    {
        if (texturesToAnimate is null)
        {
            return;
        }

        // This shape's own copies, so that others sharing the materials keep still.
        var renderer = GetComponent<ShapeRenderer>();
        var source = renderer?.Materials ?? [];
        var copies = new Material[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            // Empty slots stay null instead of being dropped, so each entry's matIndex still
            // points at the same slot.
            copies[i] = source[i] is { } original ? new Material(original) : null!;
        }

        if (renderer is not null)
        {
            renderer.Materials = copies;
        }

        mats = copies;
        foreach (var entry in texturesToAnimate)
        {
            if (entry.matIndex < 0 || entry.matIndex >= copies.Length)
            {
                // Marks the entry as unusable; Update skips an ID of -1.
                entry.textureID = -1;
                Log.Error("VelmorStudio: Invalid material index " + entry.matIndex);
                continue;
            }

            if (copies[entry.matIndex] is not { } material)
            {
                Log.Error("VelmorStudio: Null material at index " + entry.matIndex);
                continue;
            }

            entry.isTriplanar = material.Shader?.Name.Contains(TriplanarShader, StringComparison.Ordinal) == true;
            // NormalMap, for example, becomes "_NormalTex" before the ID lookup.
            entry.textureID = Shader.PropertyToID(PropertyName(entry.texture));
            // Scrolling continues from the offset set on the material, not from zero.
            entry.currentUV = material.GetTextureOffset(entry.textureID);
        }
    }

    protected override void Update()
    {
        if (texturesToAnimate is null || mats is null || Engine is not { } engine)
        {
            return;
        }

        var delta = engine.Time.DeltaTime;
        var time = (float)engine.Time.Time;
        for (var i = 0; i < texturesToAnimate.Count; i++)
        {
            var entry = texturesToAnimate[i];
            // Cast to uint, a negative index becomes a huge number, so one comparison rejects both
            // ends of the range.
            if (entry.textureID == -1 || (uint)entry.matIndex >= (uint)mats.Length || mats[entry.matIndex] is not { } material)
            {
                continue;
            }

            if (entry.speed != System.Numerics.Vector2.Zero)
            {
                // With pingPong the sine swings the velocity between +speed and -speed, so the
                // texture drifts back and forth.
                var velocity = entry.pingPong ? entry.speed * MathF.Sin(time * entry.frequency) : entry.speed;
                var wrap = entry.isTriplanar ? VelmorStudio.TRIPLANAR_UV_SCALE : 1f;
                var uv = entry.currentUV + (velocity * delta);
                // The remainder keeps the offset small over long sessions. It keeps its sign: with
                // a wrap of 1, 1.25 becomes 0.25 and -1.25 becomes -0.25.
                entry.currentUV = new System.Numerics.Vector2(uv.X % wrap, uv.Y % wrap);
                material.SetTextureOffset(entry.textureID, entry.currentUV);
            }

            var count = entry.frames.Count;
            if (count > 0 && entry.FPS > 0)
            {
                entry.currentFrameTime += delta;
                var frameDuration = 1f / entry.FPS;
                // Whole frames elapsed, so a slow update can skip several. At 10 FPS with 0.25 s
                // stored, advance is 2 and about 0.05 s is carried over; from frame 3 of 4 that
                // leads to frame (3 + 2) % 4 = 1.
                var advance = (int)(entry.currentFrameTime / frameDuration);
                if (advance > 0)
                {
                    entry.currentFrame = (entry.currentFrame + (advance % count)) % count;
                    entry.currentFrameTime %= frameDuration;
                    material.SetTexture(entry.textureID, entry.frames[entry.currentFrame]);
                }
            }
        }
    }
}
