using System.Numerics;
using Engine;

namespace Lumeno.Script;

/// <summary>The harpoon head: after its first contact it slides back to its place on the gun, then switches off.</summary>
public sealed class HarpoonItem : Behaviour
{
    /// <summary>The local position the head returns to.</summary>
    public Vector3 endPoint;

    /// <summary>Seconds the return takes.</summary>
    public float duration = 1f;

    [RuntimeState]
    private Transform? startPoint;
    [RuntimeState]
    private bool movingBack;
    [RuntimeState]
    private Vector3 moveStart;
    [RuntimeState]
    private float elapsed;
    [RuntimeState]
    private long lastStepFrame = -1;

    [field: RuntimeState]
    public Action? OnHarpoonDoneMoveBack { get; set; }

    [field: RuntimeState]
    public Action? OnHarpoonStartMoveBack { get; set; }

    public bool IsMovingBack => movingBack;

    public void HarpoonMoveBack()
    {
        startPoint ??= Transform;
        OnHarpoonStartMoveBack?.Invoke();
        moveStart = startPoint.LocalPosition;
        elapsed = 0f;
        movingBack = true;
        Step();
    }

    protected override void Start() => startPoint ??= Transform;

    protected override void Update()
    {
        if (movingBack)
        {
            Step();
        }
    }

    protected override void OnDisable() => movingBack = false;

    private void Step()
    {
        // One step a frame, also when the return starts before this frame's update.
        var time = Engine?.Time;
        var frame = time?.FrameCount ?? 0;
        if (frame == lastStepFrame)
        {
            return;
        }

        lastStepFrame = frame;
        if (elapsed < duration)
        {
            Transform.LocalPosition = moveStart + ((endPoint - moveStart) * Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += time?.DeltaTime ?? 0f;
            return;
        }

        movingBack = false;
        Transform.LocalPosition = endPoint;
        OnHarpoonDoneMoveBack?.Invoke();
        SceneObject.SetActive(false);
    }
}
