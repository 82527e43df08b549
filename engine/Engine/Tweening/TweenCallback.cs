/*
 * Picks the single callback slot that Tween.SetCallback overwrites; a null callback clears it.
 */
namespace Engine.Tweening;

internal enum TweenCallback
{
    Start,
    Update,
    StepComplete,
    Complete,
    Kill,
}
