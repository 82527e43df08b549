/*
 * Sets the rest time and impact effect of the base hands controller and ties each hand's glow to
 * its flight. The base attack drives the hands; the start and end hooks both go through
 * ChangeStateVfx, which switches the effects listed for that hand.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;

/// <summary>The chemistry teacher's hands: they glow while they fly, drill on impact and rest longer.</summary>
public class CrazyModeHandsControllerChemistry : CrazyModeHandsController
{
    public const string DrillImpact = "VFX_Drill_Impact";

    public List<VFXToHand> _vfxToHands = [];

    protected override float ImpactRestMilliseconds => 2000f;

    protected override string ImpactEffectKey => DrillImpact;

    public override Task AttackBySingleHand(Vector3 targetPosition) => base.AttackBySingleHand(targetPosition);

    public override void PlayIdleHandeAnimation() => base.PlayIdleHandeAnimation();

    public void ChangeStateVfx(Transform hand, bool state)
    {
        ArgumentNullException.ThrowIfNull(hand);
        // Entries without an effect are skipped, and the loop runs on after a match, so one hand
        // can own several effects.
        for (var i = 0; i < _vfxToHands.Count; i++)
        {
            if (_vfxToHands[i] is { vfx: { } vfx } entry && entry.Hand == hand.SceneObject)
            {
                vfx.SetActive(state);
            }
        }
    }

    protected override void OnHandMoveStart(Transform hand) => ChangeStateVfx(hand, true);

    protected override void OnHandMoveEnd(Transform hand) => ChangeStateVfx(hand, false);
}
