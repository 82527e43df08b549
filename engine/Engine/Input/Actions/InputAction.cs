using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Input.Actions;

/// <summary>
/// A named action of a map. While its map is enabled it is read once a frame before the game's update,
/// after the UI's on-screen controls: of its active bindings the one that reads the most drives it, and its
/// phase moves by its <see cref="Type"/>, raising <see cref="Started"/>, <see cref="Performed"/>
/// and <see cref="Canceled"/>. Disabling the map cancels an action that is under way.
/// </summary>
public sealed class InputAction
{
    /// <summary>A pressed button performs at this value and, once performed, cancels below <see cref="ReleasePoint"/>.</summary>
    public const float PressPoint = BindingSource.PressPoint;

    public const float ReleasePoint = PressPoint * 0.75f;

    private readonly InputCallbackList started = new();
    private readonly InputCallbackList performed = new();
    private readonly InputCallbackList canceled = new();
    private BindingSource[] sources = [];
    private int[] bindingIndices = [];
    private Vector2 value;
    private InputValueKind valueKind;
    private bool firstRead;
    private bool waitForRelease;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
    }

    public event Action<InputActionContext> Started
    {
        add => started.Add(value);
        remove => started.Remove(value);
    }

    public event Action<InputActionContext> Performed
    {
        add => performed.Add(value);
        remove => performed.Remove(value);
    }

    public event Action<InputActionContext> Canceled
    {
        add => canceled.Add(value);
        remove => canceled.Remove(value);
    }

    public InputActionMap Map { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>The kind of control the asset expects ("Vector2", "Button", or empty for any).</summary>
    public string ExpectedControlType { get; }

    /// <summary>Whether controls already actuated when the map is enabled count; value actions always check.</summary>
    public bool InitialStateCheck { get; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    /// <summary>The bindings of this action, composites and their parts included, in map order.</summary>
    public IReadOnlyList<InputBinding> Bindings
    {
        get
        {
            var all = Map.Bindings;
            var result = new InputBinding[bindingIndices.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = all[bindingIndices[i]];
            }

            return result;
        }
    }

    /// <summary>
    /// The current value: a float for buttons and axes, a <see cref="Vector2"/> for sticks, pointers
    /// and composites; the default while nothing drives the action. Asking for the other type than
    /// the driving control gives throws.
    /// </summary>
    public TValue ReadValue<TValue>() where TValue : struct
    {
        if (valueKind == InputValueKind.None)
        {
            return default;
        }

        if (typeof(TValue) == typeof(Vector2) && valueKind == InputValueKind.Vector2)
        {
            var vector = value;
            return Unsafe.As<Vector2, TValue>(ref vector);
        }

        if (typeof(TValue) == typeof(float) && valueKind != InputValueKind.Vector2)
        {
            var scalar = value.X;
            return Unsafe.As<float, TValue>(ref scalar);
        }

        throw new InvalidOperationException(
            $"Cannot read a {typeof(TValue).Name} from action '{this}': a {(valueKind == InputValueKind.Vector2 ? "Vector2" : "float")} control drives it.");
    }

    public override string ToString() => $"{Map.Name}/{Name}";

    internal void SetBindings(BindingSource[] actionSources, int[] indices)
    {
        sources = actionSources;
        bindingIndices = indices;
    }

    /// <summary>Starts the action; what its controls read now is what it finds held.</summary>
    internal void Enable(IInputControlReader reader)
    {
        if (Phase != InputActionPhase.Disabled)
        {
            return;
        }

        Phase = InputActionPhase.Waiting;
        firstRead = true;
        if (!InitialStateCheck && Type != InputActionType.Value)
        {
            // Without the check, what is held already counts only once it changes.
            ReadBest(reader, out var held, out var kind, out var magnitude);
            waitForRelease = Type == InputActionType.Button && magnitude > 0f;
            Set(held, kind);
        }
    }

    internal void Disable()
    {
        if (Phase == InputActionPhase.Disabled)
        {
            return;
        }

        var running = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        waitForRelease = false;
        if (running)
        {
            Clear();
            Phase = InputActionPhase.Canceled;
            canceled.Invoke(new InputActionContext(this, InputActionPhase.Canceled));
        }

        Clear();
        Phase = InputActionPhase.Disabled;
    }

    internal void Update(IInputControlReader reader)
    {
        if (Phase == InputActionPhase.Disabled)
        {
            return;
        }

        ReadBest(reader, out var best, out var bestKind, out var magnitude);
        var initial = firstRead;
        firstRead = false;
        switch (Type)
        {
            case InputActionType.Value:
                UpdateValue(best, bestKind, magnitude);
                break;
            case InputActionType.Button:
                UpdateButton(best, bestKind, magnitude);
                break;
            default:
                var changed = initial && InitialStateCheck ? magnitude > 0f : best != value;
                Set(best, bestKind);
                if (changed)
                {
                    Fire(InputActionPhase.Performed, performed);
                }

                break;
        }
    }

    /// <summary>Of the active bindings, the one that reads the most.</summary>
    private void ReadBest(IInputControlReader reader, out Vector2 best, out InputValueKind bestKind, out float magnitude)
    {
        best = Vector2.Zero;
        bestKind = InputValueKind.None;
        magnitude = 0f;
        for (var i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            if (!source.Active)
            {
                continue;
            }

            var read = source.Read(reader);
            var kind = source.Kind;
            var size = BindingSource.Magnitude(read, kind);
            if (bestKind == InputValueKind.None || size > magnitude)
            {
                best = read;
                bestKind = kind;
                magnitude = size;
            }
        }
    }

    private void UpdateValue(Vector2 read, InputValueKind kind, float magnitude)
    {
        if (magnitude > 0f)
        {
            if (Phase == InputActionPhase.Waiting)
            {
                Set(read, kind);
                if (Fire(InputActionPhase.Started, started))
                {
                    Fire(InputActionPhase.Performed, performed);
                }
            }
            else if (read != value)
            {
                Set(read, kind);
                Fire(InputActionPhase.Performed, performed);
            }
        }
        else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Cancel();
        }
    }

    private void UpdateButton(Vector2 read, InputValueKind kind, float magnitude)
    {
        if (waitForRelease)
        {
            if (magnitude > 0f)
            {
                return;
            }

            waitForRelease = false;
        }

        switch (Phase)
        {
            case InputActionPhase.Waiting when magnitude > 0f:
                Set(read, kind);
                if (Fire(InputActionPhase.Started, started) && magnitude >= PressPoint)
                {
                    Fire(InputActionPhase.Performed, performed);
                }

                break;
            case InputActionPhase.Started:
                if (magnitude == 0f)
                {
                    Cancel();
                }
                else
                {
                    Set(read, kind);
                    if (magnitude >= PressPoint)
                    {
                        Fire(InputActionPhase.Performed, performed);
                    }
                }

                break;
            case InputActionPhase.Performed:
                if (magnitude < ReleasePoint)
                {
                    Cancel();
                }
                else
                {
                    Set(read, kind);
                }

                break;
        }
    }

    private void Cancel()
    {
        Clear();
        if (Fire(InputActionPhase.Canceled, canceled))
        {
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>Moves to <paramref name="phase"/> and calls its handlers; false when a handler disabled the action meanwhile.</summary>
    private bool Fire(InputActionPhase phase, InputCallbackList handlers)
    {
        Phase = phase;
        handlers.Invoke(new InputActionContext(this, phase));
        return Phase == phase;
    }

    private void Set(Vector2 read, InputValueKind kind)
    {
        value = read;
        valueKind = kind;
    }

    private void Clear()
    {
        value = Vector2.Zero;
        valueKind = InputValueKind.None;
    }
}
