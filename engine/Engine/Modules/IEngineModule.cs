namespace Engine.Modules;

/// <summary>
/// A part of one engine: built in (input, assets, audio, physics, navigation, animation, tweens, UI)
/// or added by code above the engine with <see cref="GameEngine.AddModule{TModule}"/>. Installed
/// once, it adds its systems and offers its services to the root scope; a module that is also
/// <see cref="IDisposable"/> is disposed with its engine, after the scenes have been unloaded,
/// the last installed first.
/// </summary>
public interface IEngineModule
{
    void Install(EngineModuleContext context);
}
