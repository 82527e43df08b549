using System.Numerics;
using Engine;

namespace ZOLV.Ad.Native;

/// <summary>The touch area of a native-ad element, sized by the view after each show.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size;
}
