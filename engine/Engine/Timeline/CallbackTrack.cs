/*
 * Keeps callbacks sorted by time and runs those that a play's step reaches. Add fills the list;
 * the player then hands Evaluate spans that each start where the last one ended, so excluding the
 * start keeps a callback from running twice.
 */
using Engine.Logging;

namespace Engine.Timeline;

/// <summary>Callbacks at fixed times; each runs once per play, in time order.</summary>
public sealed class CallbackTrack : TimelineTrack
{
    private readonly List<(float Time, Action<TimelinePlayer> Callback)> markers = [];

    internal CallbackTrack(string name)
        : base(name)
    {
    }

    public int Count => markers.Count;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var marker in markers)
            {
                end = MathF.Max(end, marker.Time);
            }

            return end;
        }
    }

    public CallbackTrack Add(float time, Action<TimelinePlayer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time, "A callback's time");
        var index = markers.Count;
        // Steps back only past later times, so equal times keep the order they were added: 2 added
        // to 1, 2, 3 goes in at index 2.
        while (index > 0 && markers[index - 1].Time > time)
        {
            index--;
        }

        markers.Insert(index, (time, callback));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        for (var i = 0; i < markers.Count; i++)
        {
            var (time, callback) = markers[i];
            // Play first evaluates 0 to 0, where only the inclusive start lets a callback at 0
            // run.
            if ((time > from || (first && time >= from)) && time <= to)
            {
                try
                {
                    callback(player);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }
}
