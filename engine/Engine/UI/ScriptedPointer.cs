using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A pointer driven by a script: presses, moves, releases and wheel turns queued by a test or a
/// demo, one applied per frame from the next frame on, whether or not anything reads the pointer in
/// that frame. It hovers like a mouse unless made a touch screen.
/// </summary>
public sealed class ScriptedPointer(GameTime time, bool hovers = true) : IPointerSource
{
    private readonly Queue<(StepKind Kind, Vector2 Value, long From)> steps = new();
    private long frame = time.FrameCount;
    private Vector2 position;
    private Vector2 previous;
    private Vector2 scroll;
    private bool down;
    private PointerPhase phase = PointerPhase.Stationary;

    private enum StepKind
    {
        Wait,
        Move,
        Press,
        Release,
        Scroll,
    }

    /// <summary>Steps not yet applied.</summary>
    public int PendingSteps => steps.Count;

    public int TouchCount
    {
        get
        {
            Sync();
            return down ? 1 : 0;
        }
    }

    public Vector2? HoverPosition
    {
        get
        {
            Sync();
            return hovers ? position : null;
        }
    }

    public Vector2 ScrollDelta
    {
        get
        {
            Sync();
            return scroll;
        }
    }

    public PointerTouch GetTouch(int index)
    {
        Sync();
        if (index != 0 || !down)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch in this frame.");
        }

        return new PointerTouch(0, phase, position, position - previous);
    }

    /// <summary>Moves to <paramref name="to"/> in the next frame.</summary>
    public ScriptedPointer MoveTo(Vector2 to) => Add(StepKind.Move, to);

    public ScriptedPointer Press(Vector2 at) => Add(StepKind.Press, at);

    public ScriptedPointer Release() => Add(StepKind.Release, default);

    public ScriptedPointer Scroll(Vector2 delta) => Add(StepKind.Scroll, delta);

    /// <summary>A frame in which nothing changes.</summary>
    public ScriptedPointer Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Add(StepKind.Wait, default);
        }

        return this;
    }

    /// <summary>Press at <paramref name="at"/>, release in the following frame.</summary>
    public ScriptedPointer Click(Vector2 at) => Press(at).Release();

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="moves"/> frames to <paramref name="to"/>, release.</summary>
    public ScriptedPointer Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Press(from);
        for (var i = 1; i <= moves; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)moves));
        }

        return Release();
    }

    private ScriptedPointer Add(StepKind kind, Vector2 value)
    {
        // Never in a frame already under way (or past): a step takes effect from the next one.
        steps.Enqueue((kind, value, time.FrameCount + 1));
        return this;
    }

    private void Sync()
    {
        while (frame < time.FrameCount)
        {
            frame++;
            Step(frame);
        }
    }

    private void Step(long now)
    {
        previous = position;
        scroll = Vector2.Zero;
        if (phase == PointerPhase.Ended)
        {
            down = false;
        }

        phase = PointerPhase.Stationary;
        if (!steps.TryPeek(out var step) || step.From > now)
        {
            return;
        }

        steps.Dequeue();

        switch (step.Kind)
        {
            case StepKind.Move:
                position = step.Value;
                phase = position == previous ? PointerPhase.Stationary : PointerPhase.Moved;
                break;
            case StepKind.Press:
                position = step.Value;
                previous = position;
                down = true;
                phase = PointerPhase.Began;
                break;
            case StepKind.Release:
                phase = down ? PointerPhase.Ended : PointerPhase.Stationary;
                break;
            case StepKind.Scroll:
                scroll = step.Value;
                break;
        }
    }
}
