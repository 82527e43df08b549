using Engine;
using Lumeno.Script.Gameplay.Character.Interface;

namespace Game.Tests.Items;

/// <summary>A weapon's damage part that keeps whom it was told to hurt.</summary>
internal sealed class RecordingDamage : Behaviour, IDamageDealer
{
    public List<SceneObject> Targets { get; } = [];

    public void UpdateCanDealDamage(bool canDealDamage)
    {
    }

    public void DealDamage(SceneObject target) => Targets.Add(target);
}
