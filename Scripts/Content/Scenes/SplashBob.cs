/*
 * Moves its object up and down on a sine and turns it about y, both from the engine's clock.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Content.Scenes;

/// <summary>Bobs and spins its object gently; the splash scene's only motion.</summary>
public sealed class SplashBob : Behaviour
{
    private Vector3 origin;

    public float Height { get; set; } = 0.25f;

    public float Speed { get; set; } = 2f;

    /// <summary>
    /// Kept once, so Update offsets from a fixed place and the bob cannot drift.
    /// </summary>
    protected override void Start() => origin = Transform.LocalPosition;

    protected override void Update()
    {
        var time = (float)(Engine?.Time.Time ?? 0d);
        Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(time * Speed) * Height, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time);
    }
}
