/*
 * Shows the effect object and plays the sound as the use begins, then waits and applies the item's
 * effect to the injected teacher; no collision or range check takes part here.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A fart: heard at once, it reaches the teacher a second later wherever he stands.</summary>
public sealed class FartItem : AbstractItem
{
    public const string FartSound = "sfx_fart";
    public const float HitDelay = 1f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public SceneObject? vfx;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private IAudioService? audioService;

    [Inject]
    public void ConstructFart(TeacherIdentifier? teacherIdentifier = null, IAudioService? audioService = null)
    {
        this.teacherIdentifier = teacherIdentifier;
        this.audioService = audioService;
    }

    /// <summary>
    /// Use leaves the effect object switched on, so an item enabled again has to hide it first.
    /// </summary>
    protected override void OnEnable() => vfx?.SetActive(false);

    protected override async Task Use()
    {
        vfx?.SetActive(true);
        audioService?.PlaySound(FartSound, false, 1f);
        // Without an engine there is no scheduler to wait on, and the effect is applied at once.
        if (Engine is { } engine)
        {
            await engine.Scheduler.Delay(HitDelay);
        }

        ApplyEffectToTarget(teacherIdentifier?.SceneObject);
    }
}
