/*
 * Links a timeline's Stopped event to the queue: Execute subscribes, Action plays, and the stop
 * calls Complete, which disposes the action and unsubscribes.
 */
using Engine.Timeline;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Plays a timeline when its turn comes and completes when the timeline stops.</summary>
public class PlayTimelineQueueAction : BaseQueueAction
{
    private readonly TimelinePlayer timeline;

    public PlayTimelineQueueAction(TimelinePlayer timeline, string actionId, string location)
        : base(actionId, location)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        this.timeline = timeline;
    }

    public override void Execute()
    {
        // Subscribed before the base call because, with no delay, that call plays the timeline at
        // once.
        timeline.Stopped += OnTimelineStop;
        base.Execute();
    }

    public override void Dispose()
    {
        base.Dispose();
        timeline.Stopped -= OnTimelineStop;
        GC.SuppressFinalize(this);
    }

    protected override void Action()
    {
        base.Action();
        timeline.Play();
    }

    private void OnTimelineStop(TimelinePlayer player) => Complete();
}
