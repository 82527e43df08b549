namespace Engine.Systems;

/// <summary>
/// The order of one frame, stated once. Every piece of loop work is a system at a stage with one of
/// these orders; within a stage lower orders run first and equal orders in registration order, so
/// what was made first no longer decides. A system of one's own takes a stage and an order between
/// these (0 unless it says otherwise). A frame runs:
/// <list type="number">
/// <item><see cref="SystemStage.Input"/>: <see cref="InputDevices"/>.</item>
/// <item><see cref="SystemStage.PreUpdate"/>: <see cref="SceneLoads"/> (loads, unloads, pending Start hooks),
/// <see cref="UIEvents"/> (on-screen controls write their controls), <see cref="InputActions"/> (the
/// maps read them, so the game's update sees this frame's stick and pad).</item>
/// <item><see cref="SystemStage.FixedSimulation"/>, once per physics step due: <see cref="BehaviourHooks"/>
/// (physics-step hooks), <see cref="GameTicks"/>, <see cref="LoopCallbacks"/>, <see cref="Physics"/>,
/// <see cref="Waits"/> (physics-step waits).</item>
/// <item><see cref="SystemStage.Update"/>: <see cref="BehaviourHooks"/> (Start hooks of behaviours
/// enabled meanwhile, then frame hooks), <see cref="Assets"/>, <see cref="Audio"/>, <see cref="GameTicks"/>,
/// <see cref="LoopCallbacks"/>, <see cref="Navigation"/>, <see cref="Tweens"/>, <see cref="Waits"/>
/// (next-frame and timed waits, posted continuations).</item>
/// <item><see cref="SystemStage.Animation"/>: <see cref="Animators"/>.</item>
/// <item><see cref="SystemStage.Late"/>: <see cref="BehaviourHooks"/> (late hooks), <see cref="GameTicks"/>,
/// <see cref="LoopCallbacks"/>, <see cref="LateWaits"/>, <see cref="UILayout"/>.</item>
/// <item><see cref="SystemStage.Render"/>: the draw list is cleared, <see cref="SceneDraw"/>,
/// <see cref="UIDraw"/>, then the host's renderer draws the list.</item>
/// <item><see cref="SystemStage.EndOfFrame"/>: <see cref="LoopCallbacks"/>, <see cref="Waits"/>
/// (end-of-frame waits); then what was destroyed in the frame goes.</item>
/// </list>
/// </summary>
public static class FrameOrder
{
    public const int InputDevices = 0;

    public const int SceneLoads = -1000;

    public const int UIEvents = 0;

    public const int InputActions = 100;

    /// <summary>The behaviours' hooks of the stage: first in it.</summary>
    public const int BehaviourHooks = -3000;

    public const int Assets = -2800;

    public const int Audio = -2600;

    /// <summary>The container scopes' tickables, every scope in the order it was built.</summary>
    public const int GameTicks = -2000;

    /// <summary>Callbacks added with <see cref="GameEngine.AddLoopCallback"/>, in registration order.</summary>
    public const int LoopCallbacks = -1000;

    public const int Physics = 0;

    public const int Navigation = 100;

    public const int Tweens = 200;

    /// <summary>The scheduler's waits of the stage and the continuations posted to the frame loop: last in it.</summary>
    public const int Waits = 3000;

    public const int Animators = 0;

    /// <summary>Late waits come before the layout, so what they move is laid out in the same frame.</summary>
    public const int LateWaits = -500;

    public const int UILayout = 1000;

    public const int SceneDraw = 0;

    public const int UIDraw = 1000;
}
