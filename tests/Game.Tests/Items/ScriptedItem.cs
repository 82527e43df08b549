using Engine;
using Lumeno.Script.Gameplay.Item;

namespace Game.Tests.Items;

/// <summary>An item kind whose own action is given by the test; it notes the action in <see cref="Lines"/>.</summary>
internal sealed class ScriptedItem : AbstractItem
{
    [field: RuntimeState]
    public List<string>? Lines { get; set; }

    [field: RuntimeState]
    public Func<Task>? Action { get; set; }

    public bool Injected => signalBus is not null && dependencyContainer is not null;

    protected override Task Use()
    {
        Lines?.Add("kind's use");
        return Action?.Invoke() ?? Task.CompletedTask;
    }
}
