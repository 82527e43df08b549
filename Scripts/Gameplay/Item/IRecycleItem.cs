namespace Lumeno.Script.Gameplay.Item;

/// <summary>What becomes of an item after its use.</summary>
public interface IRecycleItem
{
    void Recycle();
}
