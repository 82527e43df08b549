namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>One cell of a recycling grid.</summary>
public class CellViewsHolder : ItemViewsHolder
{
}
