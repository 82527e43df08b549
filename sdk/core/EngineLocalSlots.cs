using System.Collections.Concurrent;
using Engine.Modules;

namespace ZOLV;

/// <summary>The slots of every <see cref="EngineLocal{T}"/> in one engine, each under its own slot's key.</summary>
internal sealed class EngineLocalSlots : IEngineModule
{
    public ConcurrentDictionary<object, object> Slots { get; } = new(ReferenceEqualityComparer.Instance);

    public void Install(EngineModuleContext context)
    {
    }
}
