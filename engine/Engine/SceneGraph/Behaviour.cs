using Engine.Logging;

namespace Engine;

/// <summary>
/// A component with frame hooks. The engine calls, per behaviour:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object first becomes active in a live scene (even if the behaviour is disabled);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy (right after <see cref="Awake"/> the first time);</item>
/// <item><see cref="Start"/> once, at the start of the next frame step (before its first <see cref="FixedUpdate"/> or <see cref="Update"/>);</item>
/// <item>per frame: <see cref="FixedUpdate"/> for every physics step due, then <see cref="Update"/>, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, when its object (or a parent) is deactivated, and before destruction;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed, only if <see cref="Awake"/> ran.</item>
/// </list>
/// Hook exceptions are logged and do not stop the frame. Only overridden hooks cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    // One per hook list and one for the pending-start list.
    internal const int SlotCount = 7;

    private bool enabled = true;
    private CancellationTokenSource? routines;

    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Started;
    internal int[] Slots = NewSlots();
    internal BehaviourHooks Hooks;

    protected Behaviour() => Hooks = BehaviourHooksCache.For(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            SceneObject.CheckMainThread(Owner?.Scene);
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, and its object is active in a live scene.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    /// <summary>
    /// Starts a routine on the frame loop. Its token is cancelled when the behaviour is destroyed or
    /// its object deactivated; a failure other than that cancellation is logged.
    /// </summary>
    public Task StartRoutine(Func<CancellationToken, Task> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = Owner;
        if (owner is not { ActiveInHierarchy: true })
        {
            throw new InvalidOperationException($"Routine cannot start: {this} is not active.");
        }

        routines ??= new CancellationTokenSource();
        var token = routines.Token;
        return owner.Scene!.Engine.StartTask(() => Run(routine, token));
    }

    /// <summary>Cancels every routine started by this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines is { } cts)
        {
            routines = null;
            cts.Cancel();
            cts.Dispose();
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal override void OnHierarchyActiveChanged() => Refresh();

    internal override void CopyEngineState(Component original) => enabled = ((Behaviour)original).enabled;

    internal void Refresh()
    {
        var owner = Owner;
        if (owner is null || !IsAlive)
        {
            return;
        }

        var active = owner.ActiveInHierarchy;
        if (active && !Awoken)
        {
            Awoken = true;
            Call(BehaviourHook.Awake);
            if (!IsAlive)
            {
                return;
            }

            // Awake may have changed the state; the nested refresh has handled it.
            active = owner.ActiveInHierarchy;
        }

        var shouldRun = active && enabled;
        if (shouldRun && !EnabledCalled)
        {
            EnabledCalled = true;
            owner.Scene!.Engine.Runner.Register(this);
            Call(BehaviourHook.OnEnable);
        }
        else if (!shouldRun && EnabledCalled)
        {
            EnabledCalled = false;
            owner.Scene?.Engine.Runner.Unregister(this);
            Call(BehaviourHook.OnDisable);
        }

        if (!active)
        {
            StopAllRoutines();
        }
    }

    internal void DisableForDestroy()
    {
        if (EnabledCalled)
        {
            EnabledCalled = false;
            Owner?.Scene?.Engine.Runner.Unregister(this);
            Call(BehaviourHook.OnDisable);
        }

        StopAllRoutines();
    }

    internal override void DestroyNow()
    {
        DisableForDestroy();
        var awoken = Awoken;
        MarkDestroyed();
        if (awoken)
        {
            Call(BehaviourHook.OnDestroy);
        }
    }

    internal void ApplicationPause(bool paused) => Guard.Run(static (b, p) => b.OnApplicationPause(p), this, paused);

    internal void ApplicationFocus(bool focused) => Guard.Run(static (b, f) => b.OnApplicationFocus(f), this, focused);

    internal void ApplicationQuit() => Guard.Run(static b => b.OnApplicationQuit(), this);

    /// <summary>Runs one hook; a failure is logged, as for every hook.</summary>
    internal void Call(BehaviourHook hook) => Guard.Run(static (b, h) => b.Invoke(h), this, hook);

    private void Invoke(BehaviourHook hook)
    {
        switch (hook)
        {
            case BehaviourHook.Awake: Awake(); break;
            case BehaviourHook.OnEnable: OnEnable(); break;
            case BehaviourHook.Start: Start(); break;
            case BehaviourHook.FixedUpdate: FixedUpdate(); break;
            case BehaviourHook.Update: Update(); break;
            case BehaviourHook.LateUpdate: LateUpdate(); break;
            case BehaviourHook.OnDisable: OnDisable(); break;
            case BehaviourHook.OnDestroy: OnDestroy(); break;
        }
    }

    private static int[] NewSlots()
    {
        var slots = new int[SlotCount];
        Array.Fill(slots, -1);
        return slots;
    }

    private async Task Run(Func<CancellationToken, Task> routine, CancellationToken token)
    {
        try
        {
            await routine(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
