namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>What a data list and a parameter block see of their recycling view.</summary>
public interface IRecyclingView
{
    bool IsInitialized { get; }

    int ItemsCount { get; }

    void ResetItems(int count, bool contentPanEndEdgeStationary = false, bool keepVelocity = false);
}
