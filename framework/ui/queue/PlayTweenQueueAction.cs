using Engine.Tweening;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Holds a tween paused until its turn comes; completes when the tween completes or is killed.</summary>
public class PlayTweenQueueAction : BaseQueueAction
{
    private readonly Tween _tween;

    public PlayTweenQueueAction(Tween tween, string actionId, string location)
        : base(actionId, location)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tween = tween;
        _tween.Pause();
    }

    public override void Execute()
    {
        _tween.OnComplete(Complete).OnKill(Complete);
        base.Execute();
    }

    protected override void Action()
    {
        base.Action();
        _tween.Play();
    }
}
