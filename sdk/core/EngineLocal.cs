using Engine;

namespace ZOLV;

/// <summary>
/// A static slot kept apart per running engine, so that two engines in one process (tests, tools)
/// never see each other's singletons. The values live in their engine and go with it; code
/// running outside any engine shares one detached slot.
/// </summary>
internal sealed class EngineLocal<T> where T : class
{
    private readonly Box detached = new();

    public T? Get(GameEngine? engine) => BoxFor(engine).Value;

    public void Set(GameEngine? engine, T? value) => BoxFor(engine).Value = value;

    private Box BoxFor(GameEngine? engine) =>
        engine is null ? detached : (Box)engine.Modules.GetOrAdd(static () => new EngineLocalSlots()).Slots.GetOrAdd(this, static _ => new Box());

    private sealed class Box
    {
        public volatile T? Value;
    }
}
