using Engine;

namespace Lumeno.Script.Gameplay.Bot.Student;

/// <summary>One entry of a bot's weighted idle list: a behaviour object of the bot and its weight.</summary>
[Serializable]
public sealed class ReactionWithRandomRate
{
    public SceneObject? reaction;

    public int rate;

    public ReactionWithRandomRate()
    {
    }

    public ReactionWithRandomRate(SceneObject? reaction, int rate)
    {
        this.reaction = reaction;
        this.rate = rate;
    }
}
