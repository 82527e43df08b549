using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using ZOLV;

namespace Lumeno.Script.Gameplay.Item.Modes;

/// <summary>
/// Swaps the spawn point's item for a fresh one every "track_item_switch" seconds of game time,
/// counted in ticks of <see cref="delaySeconds"/>.
/// </summary>
public sealed class RespawnItem : Behaviour
{
    public bool canRespawn;

    public float delaySeconds = 1f;

    [RuntimeState]
    private ItemSpawnPoint? spawnPoint;

    [field: RuntimeState]
    public float ResetTime { get; private set; }

    protected override void Start()
    {
        spawnPoint = SceneObject.GetComponent<ItemSpawnPoint>();
        if (spawnPoint is not null)
        {
            Run().Forget();
        }
    }

    private async Task Run()
    {
        if (!TryReadSwitchTime())
        {
            return;
        }

        while (canRespawn && SceneObject.IsAlive && Engine is { } engine)
        {
            ResetTime -= delaySeconds;
            if (ResetTime < 0f)
            {
                spawnPoint!.ResetItem();
                if (!TryReadSwitchTime())
                {
                    return;
                }
            }

            await engine.Scheduler.Delay(delaySeconds, DelayClock.Game);
        }
    }

    /// <summary>A missing value reads 0; text that is no number stops the swaps of this point.</summary>
    private bool TryReadSwitchTime()
    {
        var text = FirebaseKeys.track_item_switch.StringValue;
        if (text is null)
        {
            ResetTime = 0f;
            return true;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
        {
            ResetTime = seconds;
            return true;
        }

        Log.Error("The item switch time \"" + text + "\" is not a number; " + SceneObject.Name + " stops swapping its item.");
        canRespawn = false;
        return false;
    }
}
