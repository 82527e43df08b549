using System.Numerics;
using Engine.UI;

namespace Sdk.Tests.Ads;

/// <summary>A pointer holding whatever touches the test sets.</summary>
public sealed class TouchPointer : IPointerSource
{
    public PointerTouch[] Touches { get; set; } = [];

    public int TouchCount => Touches.Length;

    public Vector2? HoverPosition => null;

    public Vector2 ScrollDelta => Vector2.Zero;

    public PointerTouch GetTouch(int index) => Touches[index];

    /// <summary><paramref name="count"/> touches, the first two <paramref name="spread"/> pixels apart, the last one lifting.</summary>
    public void Fingers(int count, float spread) => Touches = Enumerable.Range(0, count)
        .Select(i => new PointerTouch(i, i == count - 1 ? PointerPhase.Ended : PointerPhase.Stationary, new Vector2(100f + (i == 1 ? spread : 0f), 100f), Vector2.Zero))
        .ToArray();
}
