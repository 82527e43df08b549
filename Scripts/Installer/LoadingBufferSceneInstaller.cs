/*
 * Registers LoadingBuffer as the scene's entry point, whose Initialize applies the saved language
 * and moves to ChooseChapterState.
 */
using Engine.Injection;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The scope of "0.1.LoadingBuffer".</summary>
public sealed class LoadingBufferSceneInstaller : SceneScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<LoadingBuffer>();
    }
}
