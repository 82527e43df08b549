/*
 * Runs an animator controller's state machine over time. Advance, called once a frame, moves the
 * current playback and, during a blend, the next one, raising clip events as their times are
 * passed; it then looks for a transition if no blend is running. Enter starts a state, be it the
 * default one, one asked for through Play or a transition's destination. The setters write an
 * array of floats that Holds reads and ConsumeTriggers clears. Restart sizes that array, so it
 * runs whenever the controller is set or the animator enabled.
 */
using System.Reflection;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/> on one layer: keeps the parameters, takes
/// transitions, and raises the clips' events. Advanced by the <see cref="AnimationSystem"/> each frame
/// while enabled; enabling it again (or giving it another controller) starts over from the default
/// state with the parameters' default values. An event calls, on every component of this object,
/// the method of its name that takes nothing, an <see cref="AnimationEvent"/>, a string, a float or
/// an int; it is also raised as <see cref="EventFired"/>. Each event fires once per play of its clip.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bounds the events one frame can raise from a very short looping clip; the clip's time still
    /// advances in full.
    /// </summary>
    private const int MaxLoopsPerFrame = 64;

    private readonly Dictionary<string, List<Action<AnimationEvent>>> receivers = new(StringComparer.Ordinal);
    private RuntimeAnimatorController? controller;
    /// <summary>
    /// One slot per parameter, in the order of the controller's Parameters. Bools and triggers are
    /// set as 0 or 1; integers are held exactly up to 16,777,216.
    /// </summary>
    [RuntimeState]
    private float[] values = [];
    private float speed = 1f;
    /// <summary>
    /// False until the default state is entered, which waits for the first Advance, Play or query
    /// of the current state.
    /// </summary>
    [RuntimeState]
    private bool started;
    [RuntimeState]
    private Playback current;
    /// <summary>
    /// Meaningful while inTransition is true. Play can leave an old value here, so readers test the
    /// flag first.
    /// </summary>
    [RuntimeState]
    private Playback next;
    [RuntimeState]
    private bool inTransition;
    [RuntimeState]
    private float transitionElapsed;
    [RuntimeState]
    private float transitionDuration;
    /// <summary>
    /// Starts at -1, a count no component list has, so the first lookup records the real one.
    /// </summary>
    [RuntimeState]
    private int receiverComponentCount = -1;

    /// <summary>Raised for every clip event, after the receiving methods ran.</summary>
    [field: RuntimeState]
    public event Action<Animator, AnimationEvent>? EventFired;

    public RuntimeAnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Restart();
        }
    }

    /// <summary>Play-rate multiplier of every state, 0 or more.</summary>
    public float Speed
    {
        get => speed;
        // Written as value >= 0 so that NaN is refused too.
        set => speed = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The animator's speed cannot be negative.");
    }

    public bool HasController => controller is not null;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => Get(name) != 0f;

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    /// <summary>Whether a blend between two states is running on the layer (only layer 0 exists).</summary>
    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return inTransition;
    }

    /// <summary>The state playing on the layer (during a transition: the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        // Asking can itself enter the default state, and so fire its events at time 0.
        EnsureStarted();
        return current.Info(speed);
    }

    /// <summary>The state being blended to, or a default value outside transitions.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        return inTransition ? next.Info(speed) : default;
    }

    /// <summary>Progress of the running blend (for posing a figure between two states); default outside transitions.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        CheckLayer(layer);
        // A blend starts only with a duration above 0, so this never divides by zero. With 0.1 s
        // elapsed of 0.4 s the progress is 0.25.
        return inTransition ? new AnimatorTransitionInfo(Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f), transitionDuration) : default;
    }

    /// <summary>Jumps to <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/>; false when there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        if (controller?.BaseController.FindState(stateName) is not { } state)
        {
            Log.Warning($"Animator on {Name}: no state '{stateName}'.");
            return false;
        }

        // Without this, a Play before the first Advance would be undone when Advance entered the
        // default state. The default state's events at time 0 therefore fire first.
        EnsureStarted();
        inTransition = false;
        current = Enter(state);
        // Events between 0 and the starting point are passed over, since AdvancePlayback fires
        // those later than Time. Starting at 0.5 of a 2 s clip sets Time to 1, and an event at 0.6
        // s then waits for the next loop, if there is one.
        current.Time = Math.Max(0f, normalizedTime) * current.Clip.Length;
        return true;
    }

    protected override void OnEnable()
    {
        Restart();
        if (Engine is { } engine)
        {
            AnimationSystem.Of(engine).Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (Engine is { } engine)
        {
            AnimationSystem.Of(engine).Remove(this);
        }
    }

    internal void Advance(float deltaTime)
    {
        if (controller is null)
        {
            return;
        }

        EnsureStarted();
        AdvancePlayback(ref current, deltaTime);
        if (inTransition)
        {
            AdvancePlayback(ref next, deltaTime);
            // The blend runs on frame time, untouched by the animator's or the states' speed: 0.25
            // s stays 0.25 s at Speed 2.
            transitionElapsed += deltaTime;
            if (transitionElapsed >= transitionDuration)
            {
                // The destination has been advancing during the blend, so it carries on from its
                // own time and not from 0.
                current = next;
                next = default;
                inTransition = false;
            }
        }

        // Tested after time has moved, so an exit time reached this frame counts at once.
        // Transitions do not interrupt a running blend, but one that ended just above can be
        // followed by another in the same frame.
        if (!inTransition)
        {
            TryTransition();
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layer 0 exists.");
        }
    }

    private void Restart()
    {
        started = false;
        inTransition = false;
        current = default;
        next = default;
        var parameters = controller?.BaseController.Parameters;
        values = new float[parameters?.Count ?? 0];
        for (var i = 0; i < values.Length; i++)
        {
            // A trigger starts unset whatever its default value, or it could cause a transition
            // nobody asked for.
            values[i] = parameters![i].Type == AnimatorParameterType.Trigger ? 0f : parameters[i].DefaultValue;
        }
    }

    private void EnsureStarted()
    {
        if (started || controller?.BaseController.DefaultState is not { } state)
        {
            return;
        }

        // Set before Enter, because a receiver of an event at time 0 may query the state and come
        // back here; the flag keeps that from recursing without end.
        started = true;
        current = Enter(state);
    }

    /// <summary>
    /// Returns the playback without storing it, so receivers of the entry events still see the
    /// state being left as the current one. The clip is resolved once here and kept for the whole
    /// play.
    /// </summary>
    private Playback Enter(AnimatorState state)
    {
        var playback = new Playback(state, controller!.ResolveClip(state.Clip));

        // Events at the very start fire on entry; later ones as time passes them.
        var events = playback.Clip.Events;
        // The list is in time order, so the first event above 0 ends the loop.
        for (var i = 0; i < events.Count && events[i].Time <= 0f; i++)
        {
            Fire(events[i]);
        }

        return playback;
    }

    /// <summary>
    /// Fires events later than the old time and up to the new one, so an event on a frame boundary
    /// fires once. Going from 0.4 to 0.5, an event at 0.5 fires now, and the next frame starts past
    /// it.
    /// </summary>
    private void AdvancePlayback(ref Playback playback, float deltaTime)
    {
        if (playback.State is null)
        {
            return;
        }

        var before = playback.Time;
        var after = before + (deltaTime * playback.State.Speed * speed);
        // Stored before the events fire: a receiver may call Play, and nothing below overwrites
        // the state it chose. Time is not wrapped at the clip's end, as the loop count and exit
        // times need the full total.
        playback.Time = after;
        var clip = playback.Clip;
        var events = clip.Events;
        if (events.Count == 0 || after <= before)
        {
            return;
        }

        var length = clip.Length;
        // A looping clip of length 0 is handled here too, because the loop count below divides by
        // the length.
        if (!clip.Loop || length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var time = events[i].Time;
                if (time > before && time <= after)
                {
                    Fire(events[i]);
                }
            }

            return;
        }

        // Each play of a looping clip passes each event once.
        var firstLoop = (int)MathF.Floor(before / length);
        // With length 1, going from 1.9 to 2.1 covers loops 1 and 2: an event at 0.95 fires for
        // 1.95 and one at 0 fires for 2. At most the first loop and 64 more are searched; events
        // of plays beyond that are dropped.
        var lastLoop = Math.Min((int)MathF.Floor(after / length), firstLoop + MaxLoopsPerFrame);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var offset = loop * length;
            for (var i = 0; i < events.Count; i++)
            {
                var time = offset + events[i].Time;
                if (time > before && time <= after)
                {
                    Fire(events[i]);
                }
            }
        }
    }

    /// <summary>
    /// Takes the first transition that holds, trying the any-state ones before the state's own,
    /// both in list order.
    /// </summary>
    private void TryTransition()
    {
        var baseController = controller!.BaseController;
        AnimatorStateTransition? chosen = null;
        var anyState = baseController.AnyStateTransitions;
        for (var i = 0; i < anyState.Count && chosen is null; i++)
        {
            var transition = anyState[i];
            // Unless it may lead to itself, an any-state transition is skipped while its
            // destination is current; a bool that stays true would otherwise restart that state
            // again and again.
            if ((transition.CanTransitionToSelf || transition.Destination != current.State) && Holds(transition))
            {
                chosen = transition;
            }
        }

        if (chosen is null && current.State is { } state)
        {
            var own = state.Transitions;
            for (var i = 0; i < own.Count && chosen is null; i++)
            {
                if (Holds(own[i]))
                {
                    chosen = own[i];
                }
            }
        }

        if (chosen is null)
        {
            return;
        }

        // Cleared before Enter fires events, so a trigger that a receiver sets again survives for
        // a later transition.
        ConsumeTriggers(chosen);
        var destination = Enter(chosen.Destination);
        if (chosen.Duration <= 0f)
        {
            current = destination;
            return;
        }

        next = destination;
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = chosen.Duration;
    }

    /// <summary>
    /// The exit time, if used, and all conditions must hold together. A parameter the controller
    /// lacks makes the transition fail.
    /// </summary>
    private bool Holds(AnimatorStateTransition transition)
    {
        var conditions = transition.Conditions;
        // Normalized time keeps growing over the plays of a loop, so an ExitTime of 0.9 blocks at
        // 0.85 but passes at 0.95 and also at 1.2.
        if (transition.HasExitTime && current.NormalizedTime < transition.ExitTime)
        {
            return false;
        }

        if (conditions.Count == 0)
        {
            // A transition with neither conditions nor exit time would fire every frame.
            return transition.HasExitTime;
        }

        var baseController = controller!.BaseController;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var index = baseController.IndexOf(condition.Parameter);
            if (index < 0)
            {
                return false;
            }

            var value = values[index];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Resets the triggers the chosen transition names. Other triggers stay set, even across
    /// states, until used or reset.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var baseController = controller!.BaseController;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = baseController.IndexOf(conditions[i].Parameter);
            if (index >= 0 && baseController.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                values[index] = 0f;
            }
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (Find(name, out var index))
        {
            var actual = controller!.BaseController.Parameters[index].Type;
            // Float and Int parameters accept each other's setters; Bool and Trigger need their
            // own.
            var compatible = actual == type || (type is AnimatorParameterType.Float or AnimatorParameterType.Int && actual is AnimatorParameterType.Float or AnimatorParameterType.Int);
            if (!compatible)
            {
                Log.Warning($"Animator on {Name}: parameter '{name}' is a {actual}, not a {type}.");
                return;
            }

            // An Int drops its fraction toward zero: 2.7 is stored as 2 and -2.7 as -2.
            values[index] = actual == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
        }
    }

    private float Get(string name) => Find(name, out var index) ? values[index] : 0f;

    private bool Find(string name, out int index)
    {
        index = controller?.BaseController.IndexOf(name) ?? -1;
        // The array is sized in Restart, so an index past its end has no slot and counts as
        // missing. Without a controller the index is -1.
        if (index < 0 || index >= values.Length)
        {
            Log.Warning($"Animator on {(Owner is null ? "<detached>" : Name)}: parameter '{name}' does not exist.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Exceptions thrown by receivers are logged and not passed on, so one failing method does not
    /// stop the other receivers or the frame.
    /// </summary>
    private void Fire(AnimationEvent animationEvent)
    {
        // A receiver may change the object's components. Receivers then builds new lists, and this
        // loop keeps the one it has.
        var list = Receivers(animationEvent.FunctionName);
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](animationEvent);
            }
            catch (Exception exception)
            {
                Log.Exception(exception is TargetInvocationException { InnerException: { } inner } ? inner : exception);
            }
        }

        try
        {
            EventFired?.Invoke(this, animationEvent);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>The methods an event name calls, found once per name and again when the object's components change.</summary>
    private List<Action<AnimationEvent>> Receivers(string functionName)
    {
        var components = SceneObject.Components;
        if (components.Count != receiverComponentCount)
        {
            receivers.Clear();
            receiverComponentCount = components.Count;
        }

        if (receivers.TryGetValue(functionName, out var found))
        {
            return found;
        }

        found = [];
        for (var i = 0; i < components.Count; i++)
        {
            if (Bind(components[i], functionName) is { } call)
            {
                found.Add(call);
            }
        }

        // Stored even when empty, so a name nobody handles is not searched for by reflection at
        // each event.
        receivers[functionName] = found;
        return found;
    }

    /// <summary>
    /// Returns a delegate tied to the component, so later events skip reflection. The search ends
    /// at the first fitting method, giving a component at most one call per event. Private methods
    /// are found on the component's own class, not on its base classes.
    /// </summary>
    private static Action<AnimationEvent>? Bind(Component component, string functionName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in component.GetType().GetMethods(flags))
        {
            if (method.Name != functionName || method.ContainsGenericParameters)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                var call = method.CreateDelegate<Action>(component);
                return _ => call();
            }

            if (parameters.Length != 1)
            {
                continue;
            }

            var type = parameters[0].ParameterType;
            if (type == typeof(AnimationEvent))
            {
                return method.CreateDelegate<Action<AnimationEvent>>(component);
            }

            if (type == typeof(string))
            {
                var call = method.CreateDelegate<Action<string>>(component);
                return e => call(e.StringParameter);
            }

            if (type == typeof(float))
            {
                var call = method.CreateDelegate<Action<float>>(component);
                return e => call(e.FloatParameter);
            }

            if (type == typeof(int))
            {
                var call = method.CreateDelegate<Action<int>>(component);
                return e => call(e.IntParameter);
            }
        }

        return null;
    }

    /// <summary>A state being played: its clip (after overrides) and seconds of clip time so far.</summary>
    private struct Playback(AnimatorState state, AnimationClip clip)
    {
        public readonly AnimatorState State = state;
        public readonly AnimationClip Clip = clip;
        public float Time;

        /// <summary>
        /// A clip of length 0 counts as finished, so an exit time up to 1 is met at once. Looping
        /// clips go past 1: Time 2.5 at length 1 gives 2.5, halfway through the third play.
        /// </summary>
        public readonly float NormalizedTime => Clip is null ? 0f : Clip.Length > 0f ? Time / Clip.Length : 1f;

        /// <summary>
        /// A default Playback has no state, which is the case before the default state is entered,
        /// and answers with default info.
        /// </summary>
        public readonly AnimatorStateInfo Info(float animatorSpeed) =>
            State is null ? default : new AnimatorStateInfo(State.Name, Clip.Name, Clip.Length, State.Speed * animatorSpeed, NormalizedTime, Clip.Loop);
    }
}
