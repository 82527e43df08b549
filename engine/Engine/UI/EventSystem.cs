using System.Numerics;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI: each frame it finds the topmost element under the pointer and
/// sends down, up, click, enter, exit, drag, drop and scroll events to the first object, from that
/// element upwards, that handles them. Switched off (screen transitions lock input), it delivers
/// nothing; at the moment it is switched off, a held press is let go (an up without a click, the
/// end of a drag) and the hovered objects are exited, so no control stays pressed.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem system;
    private readonly PointerEventData data = new();
    private readonly List<UIRaycastHit> hits = [];
    private readonly List<SceneObject> hovered = [];
    private readonly List<SceneObject> chain = [];
    private readonly List<(float Distance, Canvas Canvas, Vector2 PlanePoint)> worldHits = [];
    private readonly SelectionNavigator navigator;
    private bool enabled = true;
    private bool pressed;
    private Vector2 lastPosition = new(float.NaN);
    private SceneObject? target;

    internal EventSystem(UISystem system)
    {
        this.system = system;
        navigator = new SelectionNavigator(system);
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!value)
            {
                LetGo();
            }
        }
    }

    /// <summary>The control keyboard and pad navigation act on, or null while none is.</summary>
    public SceneObject? Selected => navigator.Selected is { IsAlive: true } selected ? selected : null;

    /// <summary>Where navigation starts when nothing is selected (a menu's first button); unset, a direction selects nothing.</summary>
    public SceneObject? FirstSelected { get; set; }

    /// <summary>Lets arrows, d-pad, left stick, submit and cancel drive the UI; off, only the pointer does.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public float NavigationRepeatDelay
    {
        get => navigator.RepeatDelay;
        set => navigator.RepeatDelay = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The delay cannot be negative.");
    }

    /// <summary>Seconds between the repeats of a held direction.</summary>
    public float NavigationRepeatInterval
    {
        get => navigator.RepeatInterval;
        set => navigator.RepeatInterval = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The interval must be above zero.");
    }

    /// <summary>Raised by a cancel press that no selected control used (a popup's back).</summary>
    public UIEvent OnCancel { get; } = new();

    /// <summary>Selects <paramref name="selected"/> (null clears), telling the old and new control.</summary>
    public void SetSelected(SceneObject? selected) => navigator.SetSelected(selected);

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the handlers last saw it.</summary>
    public PointerEventData PointerData => data;

    /// <summary>True when the pointer is over an element that the pointer can hit.</summary>
    public bool IsPointerOverUI => target is not null;

    /// <summary>
    /// Fills <paramref name="results"/> with the elements under <paramref name="screenPoint"/>
    /// (pixels, origin lower left), topmost first: screen canvases by sorting order, then by drawing
    /// order; then world canvases, hit where the pointer's ray through the main camera meets their
    /// plane, nearest first. Returns the number found.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var height = system.Screen.Height;
        var point = new Vector2(screenPoint.X, height - screenPoint.Y);
        var canvases = system.DrawList.Canvases;
        var anyWorld = false;
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                canvas.Raycast(point, results);
            }
            else
            {
                anyWorld = true;
            }
        }

        if (anyWorld && system.MainView is { } view)
        {
            RaycastWorld(view, point, canvases, results);
        }

        return results.Count;
    }

    /// <summary>World canvases under the pointer's ray, nearest plane first (sorting order breaks ties).</summary>
    private void RaycastWorld(in CameraView view, Vector2 point, ReadOnlySpan<Canvas> canvases, List<UIRaycastHit> results)
    {
        var ray = view.ScreenPointToRay(point, new Vector2(system.Screen.Width, system.Screen.Height));
        worldHits.Clear();
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var toWorld = canvas.RectTransform.LocalToWorldMatrix;
            var origin = toWorld.Translation;
            var normal = Vector3.TransformNormal(Vector3.UnitZ, toWorld);
            var facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f || !Matrix4x4.Invert(toWorld, out var toLocal))
            {
                continue;
            }

            var distance = Vector3.Dot(origin - ray.Origin, normal) / facing;
            if (distance < 0f)
            {
                continue;
            }

            var local = Vector3.Transform(ray.GetPoint(distance), toLocal);
            worldHits.Add((distance, canvas, new Vector2(local.X, -local.Y)));
        }

        // Insertion sort: there are a handful of world canvases, and no delegate is made per frame.
        for (var i = 1; i < worldHits.Count; i++)
        {
            var hit = worldHits[i];
            var at = i;
            while (at > 0 && worldHits[at - 1].Distance > hit.Distance)
            {
                worldHits[at] = worldHits[at - 1];
                at--;
            }

            worldHits[at] = hit;
        }

        for (var i = 0; i < worldHits.Count; i++)
        {
            worldHits[i].Canvas.Raycast(worldHits[i].PlanePoint, results);
        }

        worldHits.Clear();
    }

    internal void Process(bool layoutChanged)
    {
        if (!enabled)
        {
            return;
        }

        if (SendNavigationEvents && navigator.Process(FirstSelected))
        {
            OnCancel.Invoke();
        }

        var pointer = system.Pointer;
        var touching = pointer.TouchCount > 0;
        var touch = touching ? pointer.GetTouch(0) : default;
        Vector2? at = touching ? touch.Position : pointer.HoverPosition;
        var scroll = pointer.ScrollDelta;
        var began = touching && touch.Phase == PointerPhase.Began;
        var ended = touching && touch.Phase is PointerPhase.Ended or PointerPhase.Canceled;

        if (at is not { } position)
        {
            if (!pressed)
            {
                UpdateHover(null);
            }

            lastPosition = new Vector2(float.NaN);
            return;
        }

        if (touching)
        {
            data.PointerId = touch.FingerId;
        }

        var moved = position != lastPosition;
        data.Delta = float.IsNaN(lastPosition.X) ? Vector2.Zero : position - lastPosition;
        data.Position = position;
        data.ScrollDelta = scroll;
        lastPosition = position;

        if (moved || began || ended || layoutChanged || target is { IsAlive: false })
        {
            RaycastAll(position, hits);
            if (hits.Count > 0)
            {
                data.CurrentRaycast = hits[0];
                target = hits[0].SceneObject;
            }
            else
            {
                data.CurrentRaycast = null;
                target = null;
            }
        }

        if (!ended)
        {
            UpdateHover(target);
        }

        if (began && !pressed)
        {
            Press(position);
        }

        if (pressed)
        {
            DragStep();
        }

        if (ended)
        {
            if (pressed)
            {
                Release(drop: touch.Phase == PointerPhase.Ended);
            }

            // A touch that lifts leaves nothing hovered; a mouse keeps hovering.
            UpdateHover(pointer.HoverPosition is null ? null : target);
        }

        if (scroll != Vector2.Zero && target is not null)
        {
            var handler = FindHandler<IScrollHandler>(target);
            if (handler is not null)
            {
                Execute<IScrollHandler>(handler, static (h, d) => h.OnScroll(d));
            }
        }
    }

    private void Press(Vector2 position)
    {
        pressed = true;
        data.IsPressed = true;
        data.PressPosition = position;
        data.EligibleForClick = true;
        data.IsDragging = false;
        SceneObject? pressObject = null;
        SceneObject? dragObject = null;
        if (target is not null)
        {
            pressObject = FindHandler<IPointerDownHandler>(target);
            if (pressObject is not null)
            {
                Execute<IPointerDownHandler>(pressObject, static (h, d) => h.OnPointerDown(d));
            }
            else
            {
                pressObject = FindHandler<IPointerClickHandler>(target);
            }

            // Once the keys are in use, pressing a control moves the selection there, so Enter acts on what was touched.
            if (navigator.Selected is not null && FindHandler<ISelectHandler>(target) is { } selectable)
            {
                navigator.SetSelected(selectable);
            }

            dragObject = FindHandler<IDragHandler>(target);
            if (dragObject is not null && FindHandler<IInitializePotentialDragHandler>(dragObject) == dragObject)
            {
                Execute<IInitializePotentialDragHandler>(dragObject, static (h, d) => h.OnInitializePotentialDrag(d));
            }
        }

        data.PointerPress = pressObject;
        data.PointerDrag = dragObject;
    }

    private void DragStep()
    {
        if (data.PointerDrag is not { } drag)
        {
            return;
        }

        if (!drag.IsAlive)
        {
            data.PointerDrag = null;
            data.IsDragging = false;
            return;
        }

        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            if (FindHandler<IBeginDragHandler>(drag) == drag)
            {
                Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            }

            data.IsDragging = true;

            // The drag takes over: the pressed control is let go without a click.
            if (data.PointerPress is { } press && press != drag)
            {
                Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }

            data.EligibleForClick = false;
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(bool drop)
    {
        pressed = false;
        data.IsPressed = false;
        var press = data.PointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            var clickObject = target is null ? null : FindHandler<IPointerClickHandler>(target);
            if (data.EligibleForClick && clickObject == press)
            {
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.IsDragging && data.PointerDrag is { } drag)
        {
            // The drop comes first, so the dragged object still knows where it came from when it ends.
            if (drop && target is not null && FindHandler<IDropHandler>(target) is { } dropObject)
            {
                Execute<IDropHandler>(dropObject, static (h, d) => h.OnDrop(d));
            }

            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }

        data.PointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    private void LetGo()
    {
        if (pressed)
        {
            data.EligibleForClick = false;
            target = null;
            Release(drop: false);
        }

        UpdateHover(null);
        target = null;
        lastPosition = new Vector2(float.NaN);
    }

    /// <summary>Exits what is no longer under the pointer (innermost first), then enters what newly is (outermost first).</summary>
    private void UpdateHover(SceneObject? over)
    {
        chain.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }

        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (!chain.Contains(old) && old.IsAlive)
            {
                Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
            }
        }

        data.PointerEnter = over;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!hovered.Contains(chain[i]))
            {
                Execute<IPointerEnterHandler>(chain[i], static (h, d) => h.OnPointerEnter(d));
            }
        }

        hovered.Clear();
        hovered.AddRange(chain);
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of type T.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject start)
        where T : class, IEventSystemHandler
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var sceneObject = t.SceneObject;
            if (!sceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var components = sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return sceneObject;
                }
            }
        }

        return null;
    }

    private void Execute<T>(SceneObject sceneObject, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (!sceneObject.IsAlive)
        {
            return;
        }

        data.Reset();
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }

    private static bool IsLive(Component component) => component.IsAlive && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);
}
