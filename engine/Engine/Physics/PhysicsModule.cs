using Engine.Modules;

namespace Engine.Physics;

/// <summary>
/// The physics of one engine. The world is made at first use, so an engine without bodies pays
/// nothing for it, and its unmanaged solver memory is freed when the engine is disposed.
/// </summary>
public sealed class PhysicsModule : IEngineModule, IDisposable
{
    private GameEngine? engine;
    private PhysicsWorld? world;
    private bool disposed;

    public PhysicsWorld World
    {
        get
        {
            if (world is { } made)
            {
                return made;
            }

            ObjectDisposedException.ThrowIf(disposed, this);
            var owner = engine ?? throw new InvalidOperationException("The physics module is not installed in an engine.");
            return world = new PhysicsWorld(owner);
        }
    }

    public void Install(EngineModuleContext context)
    {
        engine = context.Engine;
        context.AddService(() => World);
    }

    public void Dispose()
    {
        disposed = true;
        world?.Release();
    }
}
