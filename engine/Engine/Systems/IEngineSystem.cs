namespace Engine.Systems;

/// <summary>
/// A subsystem the frame loop runs at its <see cref="Stage"/>: once a frame, or once per physics
/// step for <see cref="SystemStage.FixedSimulation"/>. Register it with
/// <see cref="GameEngine.AddSystem"/>.
/// </summary>
public interface IEngineSystem
{
    SystemStage Stage { get; }

    /// <summary>Lower orders run first within a stage; equal orders run in registration order.</summary>
    int Order => 0;

    /// <summary>Runs the system once; a failure is logged and the frame goes on.</summary>
    void Run(GameEngine engine);
}
