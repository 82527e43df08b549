using Engine.Systems;

namespace Engine.Input.Actions;

/// <summary>
/// Reads the enabled action maps once a frame before the game's update, after the devices were
/// read and the UI's on-screen controls wrote theirs, so action callbacks and the frame hooks see
/// this frame's values. Maps join when enabled and leave when
/// disabled; a callback may enable or disable maps, which shows from the next frame on.
/// </summary>
public sealed class InputActionSystem : IEngineSystem
{
    private InputActionMap[] maps = [];

    public InputActionSystem(InputService input, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        VirtualControls = new VirtualInputControls();
        Reader = new DeviceControlReader(input, screen, VirtualControls);
    }

    public SystemStage Stage => SystemStage.PreUpdate;

    public int Order => FrameOrder.InputActions;

    /// <summary>Where controls are read; the engine's devices with the written controls on top unless replaced.</summary>
    public IInputControlReader Reader { get; set; }

    /// <summary>Controls written by on-screen controls, the touchscreen's among them.</summary>
    public VirtualInputControls VirtualControls { get; }

    /// <summary>The maps read each frame, in the order they were enabled.</summary>
    public IReadOnlyList<InputActionMap> EnabledMaps => maps;

    public void Run(GameEngine engine)
    {
        var snapshot = maps;
        var reader = Reader;
        for (var i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].Enabled)
            {
                snapshot[i].Update(reader);
            }
        }

        VirtualControls.ClearDeltas();
    }

    internal void Attach(InputActionMap map)
    {
        if (System.Array.IndexOf(maps, map) >= 0)
        {
            return;
        }

        var next = new InputActionMap[maps.Length + 1];
        maps.CopyTo(next, 0);
        next[^1] = map;
        maps = next;
    }

    internal void Detach(InputActionMap map)
    {
        var index = System.Array.IndexOf(maps, map);
        if (index < 0)
        {
            return;
        }

        var next = new InputActionMap[maps.Length - 1];
        System.Array.Copy(maps, next, index);
        System.Array.Copy(maps, index + 1, next, index, maps.Length - index - 1);
        maps = next;
    }
}
