/*
 * Names the single hook that BehaviourRunner hands to a behaviour's Call.
 */
namespace Engine;

internal enum BehaviourHook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
