/*
 * Turns held directions and button presses into selection changes and handler calls on scene
 * objects. Process is the per-frame step: it drops a dead or inactive selection, times the
 * direction repeat, moves, then handles submit and cancel, so a submit in the same frame goes to
 * the control just moved to. A move is offered to the selected object first, and only when no
 * handler uses it does Nearest look for a neighbour among the controls that Gather takes from the
 * draw list. Handler calls go through Execute, which refills one shared event object; callers read
 * its Used mark straight afterwards.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Keyboard and pad navigation of one event system: arrows, d-pad and left stick move the selection
/// to the nearest control in that direction (held, they repeat); Enter, Space or the pad's south
/// button submit the selected control; Escape or the pad's east button cancel.
/// </summary>
internal sealed class SelectionNavigator
{
    private const int Gamepads = 4;
    private const float StickThreshold = 0.5f;

    private readonly UISystem system;
    /// <summary>
    /// Shared by every Execute call, so its contents are valid only until the next one.
    /// </summary>
    private readonly NavigationEventData data = new();
    /// <summary>
    /// Filled by Gather and emptied at the end of Nearest, so the list is reused without holding on
    /// to controls between moves.
    /// </summary>
    private readonly List<(Selectable Control, Vector2 Centre)> candidates = [];
    /// <summary>
    /// The direction read on the previous frame; a difference from it is what counts as a fresh
    /// press.
    /// </summary>
    private MoveDirection held;
    private double nextRepeat;

    public SelectionNavigator(UISystem system) => this.system = system;

    public SceneObject? Selected { get; private set; }

    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>
    /// Seconds between repeats once RepeatDelay has passed; zero steps on each frame while held.
    /// </summary>
    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>
    /// Selecting the object already selected raises no events, and null just clears the selection.
    /// </summary>
    public void SetSelected(SceneObject? selected)
    {
        if (Selected == selected)
        {
            return;
        }

        var old = Selected;
        // Stored before either handler runs, because Execute puts Selected into the event data:
        // the deselect handler already sees the new selection.
        Selected = selected;
        if (old is { IsAlive: true })
        {
            Execute<IDeselectHandler>(old, MoveDirection.None, static (h, d) => h.OnDeselect(d));
        }

        if (selected is not null)
        {
            Execute<ISelectHandler>(selected, MoveDirection.None, static (h, d) => h.OnSelect(d));
        }
    }

    /// <summary>Reads the input of this frame; returns true when a cancel was left unused.</summary>
    public bool Process(SceneObject? first)
    {
        // Cleared directly rather than through SetSelected, so no deselect event goes to an object
        // that is gone or switched off; a Selectable drops its own flag in OnDisable. A control
        // that merely stops being interactable keeps the selection.
        if (Selected is { } current && (!current.IsAlive || !current.ActiveInHierarchy))
        {
            Selected = null;
        }

        var input = system.Engine.Input;
        // Unscaled time, so the repeat keeps running in a paused game.
        var now = system.Engine.Time.UnscaledTime;
        var direction = ReadDirection(input);
        var step = MoveDirection.None;
        // A change of direction steps at once and restarts the long delay; letting go is also a
        // change, but gives no step. With the defaults, a key held from 2.0 s steps at 2.0, 2.5,
        // 2.6 and so on.
        if (direction != held)
        {
            held = direction;
            step = direction;
            nextRepeat = now + RepeatDelay;
        }
        else if (direction != MoveDirection.None && now >= nextRepeat)
        {
            step = direction;
            // Counted from now rather than from the missed deadline, so a long frame yields one
            // step and not a burst.
            nextRepeat = now + RepeatInterval;
        }

        if (step != MoveDirection.None)
        {
            Move(step, first);
        }

        if (Selected is { } submitted && WasSubmitPressed(input))
        {
            Execute<ISubmitHandler>(submitted, MoveDirection.None, static (h, d) => h.OnSubmit(d));
        }

        if (WasCancelPressed(input))
        {
            if (Selected is { } cancelled)
            {
                Execute<ICancelHandler>(cancelled, MoveDirection.None, static (h, d) => h.OnCancel(d));
                // A handler that marks the event used keeps the cancel to itself; with nothing
                // selected the caller gets it directly.
                return !data.Used;
            }

            return true;
        }

        return false;
    }

    private void Move(MoveDirection direction, SceneObject? first)
    {
        if (Selected is not { } from)
        {
            // The first step only lands on a control, so the player sees where the selection is.
            // Without a declared start nothing is picked: in play the arrows move the player, and a
            // HUD button picked by them would be pressed by the jump key.
            if (first is { IsAlive: true, ActiveInHierarchy: true })
            {
                SetSelected(first);
            }

            return;
        }

        // The control has first say: a slider uses moves along its own axis to change its value,
        // and the selection then stays put.
        Execute<IMoveHandler>(from, direction, static (h, d) => h.OnMove(d));
        if (data.Used || Nearest(from, direction) is not { } next)
        {
            return;
        }

        SetSelected(next);
    }

    /// <summary>
    /// The control that lies most squarely and closely in <paramref name="direction"/>: distance along
    /// over squared distance, with the sideways part counted double, so a grid moves along its rows.
    /// </summary>
    private SceneObject? Nearest(SceneObject from, MoveDirection direction)
    {
        // The starting point comes from the same list as the targets. If the selected object is
        // not in it, for example because it is scrolled out of its clip, nothing is found and the
        // selection stays.
        Gather();
        var origin = Vector2.Zero;
        var found = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Control.SceneObject == from)
            {
                origin = candidates[i].Centre;
                found = true;
                break;
            }
        }

        SceneObject? best = null;
        if (found)
        {
            // Draw space runs downwards.
            var axis = direction switch
            {
                MoveDirection.Left => new Vector2(-1f, 0f),
                MoveDirection.Right => new Vector2(1f, 0f),
                MoveDirection.Up => new Vector2(0f, -1f),
                _ => new Vector2(0f, 1f),
            };
            var bestScore = 0f;
            for (var i = 0; i < candidates.Count; i++)
            {
                var offset = candidates[i].Centre - origin;
                var along = Vector2.Dot(axis, offset);
                // Leaves out what lies behind or level with the start, which also keeps the
                // division below away from zero.
                if (candidates[i].Control.SceneObject == from || along <= 0.001f)
                {
                    continue;
                }

                // The offset along the perpendicular; its sign does not matter, as it is squared
                // below.
                var side = Vector2.Dot(new Vector2(axis.Y, -axis.X), offset);
                // A control 100 ahead and 0 aside scores 100 / 10000 = 0.01; one 50 ahead and 50
                // aside scores 50 / (2500 + 10000) = 0.004, so the straight one wins although it
                // is farther away.
                var score = along / ((along * along) + (4f * side * side));
                // Strictly greater, so on a tie the earlier candidate stays, which favours the
                // upper canvas.
                if (score > bestScore)
                {
                    bestScore = score;
                    best = candidates[i].Control.SceneObject;
                }
            }
        }

        candidates.Clear();
        return best;
    }

    /// <summary>The interactable controls drawn on screen canvases, topmost canvas first, each once.</summary>
    private void Gather()
    {
        candidates.Clear();
        var canvases = system.DrawList.Canvases;
        for (var c = canvases.Length - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var entries = canvas.Entries;
            for (var i = 0; i < entries.Length; i++)
            {
                ref readonly var entry = ref entries[i];
                if (!entry.Interactable || !entry.Blocks || !entry.Graphic.IsAlive)
                {
                    continue;
                }

                var centre = entry.Quad.Bounds.Center;
                // A clipped graphic counts only while its centre is inside the clip, so rows
                // scrolled out of view cannot be reached.
                if (entry.Clipped && !entry.Clip.Contains(centre))
                {
                    continue;
                }

                // Looks on the graphic's own object, not its parents: a control is reachable only
                // through a graphic beside it. With several such graphics, the first accepted one
                // supplies the centre.
                var control = ControlOn(entry.Graphic.SceneObject);
                if (control is null || Contains(control))
                {
                    continue;
                }

                candidates.Add((control, centre));
            }
        }
    }

    private bool Contains(Selectable control)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Control == control)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The first active, interactable Selectable on the object, or null; canvas groups above count
    /// through IsInteractable.
    /// </summary>
    private static Selectable? ControlOn(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true, IsAlive: true } control && control.IsInteractable())
            {
                return control;
            }
        }

        return null;
    }

    /// <summary>
    /// One direction per frame, the first match winning: keys before pads, lower pads before
    /// higher, and left, right, up, down within each. With Left and Up both held the result is
    /// Left.
    /// </summary>
    private static MoveDirection ReadDirection(InputService input)
    {
        if (input.IsKeyDown(Key.Left))
        {
            return MoveDirection.Left;
        }

        if (input.IsKeyDown(Key.Right))
        {
            return MoveDirection.Right;
        }

        if (input.IsKeyDown(Key.Up))
        {
            return MoveDirection.Up;
        }

        if (input.IsKeyDown(Key.Down))
        {
            return MoveDirection.Down;
        }

        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad))
            {
                continue;
            }

            if (input.IsGamepadButtonDown(pad, GamepadButton.DPadLeft))
            {
                return MoveDirection.Left;
            }

            if (input.IsGamepadButtonDown(pad, GamepadButton.DPadRight))
            {
                return MoveDirection.Right;
            }

            if (input.IsGamepadButtonDown(pad, GamepadButton.DPadUp))
            {
                return MoveDirection.Up;
            }

            if (input.IsGamepadButtonDown(pad, GamepadButton.DPadDown))
            {
                return MoveDirection.Down;
            }

            // The stick's larger lean wins; pad Y runs downwards as the d-pad does on screen.
            var x = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            var y = input.GetGamepadAxis(pad, GamepadAxis.LeftY);
            // A lean of exactly the threshold counts. With x 0.3 and y -0.7 the result is Up;
            // equal leans go to the horizontal.
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= StickThreshold)
            {
                return MathF.Abs(x) >= MathF.Abs(y)
                    ? (x < 0f ? MoveDirection.Left : MoveDirection.Right)
                    : (y < 0f ? MoveDirection.Up : MoveDirection.Down);
            }
        }

        return MoveDirection.None;
    }

    /// <summary>
    /// Asks for presses, where ReadDirection asks what is held, so submit has no repeat timer.
    /// </summary>
    private static bool WasSubmitPressed(InputService input)
    {
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasKeyPressed(Key.Space))
        {
            return true;
        }

        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (input.IsGamepadConnected(pad) && input.WasGamepadButtonPressed(pad, GamepadButton.South))
            {
                return true;
            }
        }

        return false;
    }

    private static bool WasCancelPressed(InputService input)
    {
        if (input.WasKeyPressed(Key.Escape))
        {
            return true;
        }

        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (input.IsGamepadConnected(pad) && input.WasGamepadButtonPressed(pad, GamepadButton.East))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Calls every live, enabled component of the object that implements T, without passing the
    /// event on to parents. The handler comes in as a static lambda, so a call captures nothing.
    /// </summary>
    private void Execute<T>(SceneObject sceneObject, MoveDirection direction, Action<T, NavigationEventData> call)
        where T : class, IEventSystemHandler
    {
        // Comes before the alive test, so that the event describes this call even when no handler
        // gets to run.
        data.Reset(direction, Selected);
        if (!sceneObject.IsAlive)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested for each component just before its call, since an earlier handler may have
            // destroyed or disabled it.
            if (components[i] is T handler && components[i].IsAlive && (components[i] is not Behaviour behaviour || behaviour.IsActiveAndEnabled))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    // Logged and swallowed, so one failing handler stops neither the remaining
                    // ones nor the rest of this frame's input.
                    Log.Exception(exception);
                }
            }
        }
    }
}
