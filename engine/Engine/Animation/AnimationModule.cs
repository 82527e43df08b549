using Engine.Modules;

namespace Engine.Animation;

/// <summary>The animators of one engine, advanced by a system made at first use.</summary>
public sealed class AnimationModule : IEngineModule
{
    private GameEngine? engine;
    private AnimationSystem? animation;

    public AnimationSystem Animation =>
        animation ??= new AnimationSystem(engine ?? throw new InvalidOperationException("The animation module is not installed in an engine."));

    public void Install(EngineModuleContext context)
    {
        engine = context.Engine;
        context.AddService(() => Animation);
    }
}
