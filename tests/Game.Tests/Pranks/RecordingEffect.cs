using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Item.ItemEffect;

namespace Game.Tests.Pranks;

/// <summary>Notes the name of every bot it is applied to; its routine lasts <see cref="Seconds"/> of game time.</summary>
internal sealed class RecordingEffect : AbstractItemEffect
{
    public List<string> Hits { get; } = [];

    public List<string> Ends { get; } = [];

    public double Seconds { get; set; } = 2d;

    public override Func<CancellationToken, Task> ApplyEffect(SceneObject bot, SceneObject? sourceUse)
    {
        Hits.Add(bot.Name);
        return async token =>
        {
            if (Engine is { } engine)
            {
                await engine.Scheduler.Delay(Seconds, DelayClock.Game, token);
            }
        };
    }

    public override void EndEffect(SceneObject? targetHit) => Ends.Add(targetHit?.Name ?? "none");
}
