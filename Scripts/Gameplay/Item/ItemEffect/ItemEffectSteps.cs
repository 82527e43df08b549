using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace Lumeno.Script.Gameplay.Item.ItemEffect;

/// <summary>The steps the effects share on the hit bot's animator.</summary>
public static class ItemEffectSteps
{
    /// <summary>Sets the teacher's mood on his animator, so the effect animation matches it; other bots are left alone.</summary>
    public static void SetMoodParameter(SceneObject bot, Animbase animbase)
    {
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(animbase);
        if (bot.GetComponent<TeacherIdentifier>() is { } teacher)
        {
            animbase.SetFloat(nameof(TeacherAnimParams.AnimStateIndex), (float)teacher.TeacherStateAngry);
        }
    }

    /// <summary>Chooses effect animation <paramref name="index"/> and fires its trigger, unless it is the current one.</summary>
    public static void PlayEffectAnimation(Animbase animbase, int index)
    {
        ArgumentNullException.ThrowIfNull(animbase);
        animbase.SetFloat(nameof(ItemEffectAnimParams.ItemEffectAnimIndex), index);
        animbase.ChangeAnim(nameof(ItemEffectAnimTriggers.DoItemEffect), false);
    }
}
