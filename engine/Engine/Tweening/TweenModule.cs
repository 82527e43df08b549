using Engine.Modules;

namespace Engine.Tweening;

/// <summary>The tweens of one engine, played by a manager made at first use.</summary>
public sealed class TweenModule : IEngineModule
{
    private GameEngine? engine;
    private TweenManager? tweens;

    public TweenManager Tweens =>
        tweens ??= new TweenManager(engine ?? throw new InvalidOperationException("The tween module is not installed in an engine."));

    public void Install(EngineModuleContext context)
    {
        engine = context.Engine;
        context.AddService(() => Tweens);
    }
}
