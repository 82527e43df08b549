using Engine;

namespace Lumeno.Script.Gameplay;

/// <summary>Marks the point outside the classroom that chasing items run out to.</summary>
public sealed class OutsideClassRoomPoint : Behaviour
{
}
