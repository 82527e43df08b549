/*
 * Notes each recycle in a list the test supplies, or nowhere while Lines is null.
 */
using Engine;
using Lumeno.Script.Gameplay.Item;

namespace Game.Tests.Items;

internal sealed class RecordingRecycle : Behaviour, IRecycleItem
{
    [field: RuntimeState]
    public List<string>? Lines { get; set; }

    public void Recycle() => Lines?.Add("recycle");
}
