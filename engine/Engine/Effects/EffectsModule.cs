using Engine.Modules;

namespace Engine.Effects;

/// <summary>The pooled effect player of one engine, made at first use and disposed with the engine.</summary>
public sealed class EffectsModule : IEngineModule, IDisposable
{
    private GameEngine? engine;
    private EffectPlayer? player;

    public EffectPlayer Player =>
        player ??= new EffectPlayer(engine ?? throw new InvalidOperationException("The effects module is not installed in an engine."));

    public void Install(EngineModuleContext context)
    {
        engine = context.Engine;
        context.AddService(() => Player);
    }

    public void Dispose() => player?.Dispose();
}
