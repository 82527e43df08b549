using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Lumeno.Script.Utilities;

/// <summary>
/// Gives a sprite a shadow: a child card showing the same sprite in the shadow's material and
/// colour, kept at <see cref="offset"/>. <see cref="player"/>, <see cref="shadowRadius"/> and
/// <see cref="shadowDistance"/> are authoring guides only; the game draws nothing of them.
/// </summary>
public sealed class ShadowController : Behaviour
{
#pragma warning disable IDE1006 // names as scenes set them
    public Transform? player;
    public float shadowRadius = 2f;
    public float shadowDistance = 2f;
    public Material? shadowMaterial;
    public Vector3 offset;
    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);

    [RuntimeState]
    public SceneObject? shadowPlane;
#pragma warning restore IDE1006

    protected override void Start()
    {
        shadowPlane = new SceneObject(string.Empty, SceneObject.Scene);
        shadowPlane.Transform.SetParent(Transform, worldPositionStays: false);
        shadowPlane.Transform.LocalPosition = offset;
        var renderer = shadowPlane.AddComponent<SpriteRenderer>();
        renderer.Sprite = GetComponent<SpriteRenderer>()?.Sprite;
        renderer.Material = shadowMaterial;
        renderer.Color = ShadowColor;
    }

    protected override void Update()
    {
        if (shadowPlane is { IsAlive: true } plane)
        {
            plane.Transform.LocalPosition = offset;
        }
    }
}
