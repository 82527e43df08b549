/*
 * Checks that a routine started for an inactive bot never runs its body and yet reports itself
 * done, so code waiting for it is not held up.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;

namespace Game.Tests.Bots;

public sealed class BotRoutineTests
{
    [Fact]
    public void A_routine_asked_of_a_switched_off_bot_runs_nothing_and_is_done()
    {
        using var engine = new GameEngine();
        var bot = engine.Scenes.ActiveScene.CreateObject("Bot");
        var owner = bot.AddComponent<Idle>();
        bot.SetActive(false);
        var ran = false;

        // Start has to return a routine object even here, because the caller reads IsDone from it.
        var routine = BotRoutine.Start(owner, _ =>
        {
            ran = true;
            return Task.CompletedTask;
        });

        engine.Step(1d / 60d);
        Assert.True(routine.IsDone);
        Assert.False(ran);
    }

    private sealed class Idle : Behaviour;
}
