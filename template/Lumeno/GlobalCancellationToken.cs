using Engine;
using Engine.Modules;

namespace Lumeno.Script;

/// <summary>
/// The one cancellation that ends every pending <see cref="SafeTask"/> wait when a play mode is left.
/// Each engine holds its own source (two hosts in one process do not cancel each other's waits); code
/// that runs with no engine current shares one more.
/// </summary>
public static class GlobalCancellationToken
{
    private static readonly Source Detached = new();

    /// <summary>The current source's token; a wait reads it when it starts.</summary>
    public static CancellationToken Token => Current.Token;

    /// <summary>Cancels the current source and puts a fresh one in its place; nothing when it is already cancelled.</summary>
    public static void Cancel() => Current.Cancel();

#pragma warning disable RS0030 // GlobalCancellationToken is a static the game names; one source per engine
    private static Source Current => GameEngine.Current is { } engine ? engine.Modules.GetOrAdd(static () => new Source()) : Detached;
#pragma warning restore RS0030

    private sealed class Source : IEngineModule
    {
        private CancellationTokenSource source = new();

        public CancellationToken Token => source.Token;

        public void Install(EngineModuleContext context)
        {
        }

        public void Cancel()
        {
            var cancelled = source;

            // A handler of the token that cancels again finds the source already cancelled.
            if (cancelled.IsCancellationRequested)
            {
                return;
            }

            try
            {
                cancelled.Cancel();
            }
            finally
            {
                cancelled.Dispose();
                source = new CancellationTokenSource();
            }
        }
    }
}
