namespace Engine.Systems;

/// <summary>A piece of the engine's own loop work, at its place in <see cref="FrameOrder"/>.</summary>
internal sealed class FrameStep(string name, SystemStage stage, int order, Action run) : IEngineSystem
{
    public SystemStage Stage => stage;

    public int Order => order;

    public void Run(GameEngine engine) => run();

    public override string ToString() => name;
}
