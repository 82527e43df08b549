/*
 * Use plays the sound, starts the animation and applies the mask effect before it recycles the
 * object, then awaits the end of the animation. The returned task therefore outlives the item's
 * time in the scene, and a caller awaiting it is held until the animation is over.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>The horn: a blast for the whole class; the item is put away at once and its use lasts as long as its animation.</summary>
public sealed class OnlyPlayAnimationItem : AbstractItem
{
    public const string HornSound = "sfx_horn";

    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void ConstructHorn(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    protected override async Task Use()
    {
        audioService?.PlaySound(HornSound, false, 1f);
        var animbase = SceneObject.GetComponent<Animbase>();
        if (animbase is not null && animbase.HasClipInOverride(nameof(ItemHolderAnimTrigger.Start)))
        {
            animbase.ChangeAnim("Use", false);
        }

        SceneObject.GetComponent<MaskEffectHandler>()?.ApplyMaskEffect(this);
        (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
        // The component was fetched before the recycle, so the reference is still at hand here;
        // without an Animbase the use ends at once.
        if (animbase is not null)
        {
            await animbase.WaitForEndOfAnimation(0f);
        }
    }
}
