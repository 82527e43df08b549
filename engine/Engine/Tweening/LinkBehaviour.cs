namespace Engine.Tweening;

/// <summary>What a tween does while the component it is linked to is inactive; every link kills the tween when the component is destroyed.</summary>
public enum LinkBehaviour
{
    /// <summary>Holds while the object is inactive (or the behaviour disabled) and plays on when it is back.</summary>
    PauseWhileInactive,

    /// <summary>Ends (on-kill) as soon as the object is inactive or the behaviour disabled.</summary>
    KillOnInactive,

    /// <summary>Plays on while inactive; only destruction ends it.</summary>
    KillOnDestroy,
}
