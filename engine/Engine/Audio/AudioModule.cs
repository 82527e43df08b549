/*
 * Creates the engine's audio system on Install and registers that same instance as a service;
 * reading Audio before Install throws.
 */
using Engine.Modules;

namespace Engine.Audio;

/// <summary>The audio of one engine.</summary>
public sealed class AudioModule : IEngineModule
{
    private AudioSystem? audio;

    public AudioSystem Audio => audio ?? throw new InvalidOperationException("The audio module is not installed in an engine.");

    public void Install(EngineModuleContext context)
    {
        audio = new AudioSystem(context.Engine);
        context.AddService(audio);
    }
}
