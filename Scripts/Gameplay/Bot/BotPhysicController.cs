using System.Numerics;
using Engine;
using Engine.Physics;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>
/// Freezes the bot's rigid body while the game is held and gives it back its motion afterwards.
/// One frozen state is kept: freezing an already frozen body keeps the state saved first, and
/// restoring a body that was never frozen changes nothing, so unmatched pause or resume signals
/// leave the body as it was.
/// </summary>
public class BotPhysicController : Behaviour
{
    public Rigidbody? Rb;

    public Vector3 SavedVelocity;

    public Vector3 SavedAngularVelocity;

    public bool WasKinematic;

    [RuntimeState]
    private bool frozen;

    public bool IsFrozen => frozen;

    public void DisablePhysics()
    {
        if (Rb is null || frozen)
        {
            return;
        }

        SavedVelocity = Rb.Velocity;
        SavedAngularVelocity = Rb.AngularVelocity;
        WasKinematic = Rb.IsKinematic;
        Rb.IsKinematic = true;
        frozen = true;
    }

    public void EnablePhysics()
    {
        if (Rb is null || !frozen)
        {
            return;
        }

        frozen = false;
        Rb.IsKinematic = WasKinematic;
        if (!Rb.IsKinematic)
        {
            Rb.Velocity = SavedVelocity;
            Rb.AngularVelocity = SavedAngularVelocity;
        }
    }
}
