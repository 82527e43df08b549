using Engine;
using Engine.Animation;

namespace Lumeno.Script;

/// <summary>The chest's skeletal opening over the <see cref="Animator"/> beside it: named animations on one track.</summary>
public sealed class ChestOpenAnimation : Behaviour
{
    [RuntimeState]
    private Animator? animator;

    [RuntimeState]
    private string? playing;

    /// <summary>The animation last asked for, whether or not it exists.</summary>
    public string? Playing => playing;

    /// <summary>Plays <paramref name="animationName"/> from its start; only track 0 exists, and whether it loops is the clip's.</summary>
    public void Play(string animationName, int track, bool loop)
    {
        _ = loop;
        if (track != 0)
        {
            global::Engine.Logging.Log.Warning("The chest animation has only track 0, not " + track.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            return;
        }

        playing = animationName;
        animator ??= SceneObject.GetComponent<Animator>();
        animator?.Play(animationName);
    }
}
