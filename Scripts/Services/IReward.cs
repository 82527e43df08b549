namespace Lumeno.Script.Services;

/// <summary>One share of what a gift pays; a routine that the gift starts and does not wait for.</summary>
public interface IReward
{
    Task Reward();
}
