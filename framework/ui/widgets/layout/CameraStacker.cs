/*
 * Holds one static base camera and one static list of the other stackers, sorted by
 * orderInCameraStack. When a base is enabled it takes the static slot and rebuilds the list from
 * the scene; a non-base enabled while a base is alive inserts itself through that base. Disabling
 * the current base empties both, and the next base to be enabled fills them again.
 */
using Engine;
using Engine.Rendering;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.UIModule.Utilities;

/// <summary>
/// Keeps the scene's cameras in one list ordered under a base camera. The list is bookkeeping for
/// whoever stacks the cameras; drawing does not read it.
/// </summary>
public class CameraStacker : Behaviour
{
    private const string NotBaseMessage = "Camera stack should be updated by the base camera!";

    private static CameraStacker? baseCamera;
    private static List<CameraStacker>? cameraStackers;

    public Camera? curCamera;
    public bool isBaseCameraStack;
    public int orderInCameraStack;

    public static List<CameraStacker> CameraStackers => cameraStackers ??= [];

    /// <summary>
    /// An overlay enabled before there is a live base is not added here; the base's own OnEnable
    /// picks it up by scanning the scene.
    /// </summary>
    protected override void OnEnable()
    {
        curCamera ??= GetComponent<Camera>();
        if (isBaseCameraStack)
        {
            // A base left by a destroyed scene no longer counts.
            if (baseCamera is { IsAlive: true } && baseCamera != this)
            {
                EngineLog.Warning("Have 2 camera base on scene");
            }

            // The slot is taken even after the warning, so the base enabled last wins.
            baseCamera = this;
            UpdateCameraStack();
        }
        else if (baseCamera is { IsAlive: true })
        {
            baseCamera.AddToCameraStack(this);
        }
    }

    protected override void OnDisable()
    {
        // A base that has been replaced must not clear the list, which by then belongs to its
        // successor.
        if (isBaseCameraStack && baseCamera == this)
        {
            baseCamera = null;
            CameraStackers.Clear();
        }
    }

    private void UpdateCameraStack()
    {
        CheckBase();
        var found = new List<CameraStacker>();
        Engine?.Scenes.FindComponents(found);
        // A stacker whose curCamera is still null is left out; it joins through AddToCameraStack
        // when its own OnEnable runs.
        found.RemoveAll(c => c == this || c.curCamera is null || !c.IsActiveAndEnabled);

        // A stable sort: equal orders keep the scene's order.
        var ordered = found.OrderBy(c => c.orderInCameraStack).ToList();
        var list = CameraStackers;
        if (ordered.SequenceEqual(list))
        {
            return;
        }

        list.Clear();
        list.AddRange(ordered);
        UpdateCameraStackInternal();
    }

    private void AddToCameraStack(CameraStacker cameraStacker)
    {
        CheckBase();
        var list = CameraStackers;
        if (list.Contains(cameraStacker))
        {
            return;
        }

        // Walks back from the end past higher orders only, so equal orders keep their order of
        // arrival: with 1, 3, 3 in the list, a new 3 goes to index 3 and a new 2 to index 1.
        var at = list.Count;
        while (at > 0 && list[at - 1].orderInCameraStack > cameraStacker.orderInCameraStack)
        {
            at--;
        }

        list.Insert(at, cameraStacker);
        UpdateCameraStackInternal();
    }

    private void UpdateCameraStackInternal() => CheckBase();

    private void CheckBase()
    {
        if (!isBaseCameraStack)
        {
            throw new InvalidOperationException(NotBaseMessage);
        }
    }
}
