namespace Kitrel.Services;

/// <summary>Asks the store to show its rating prompt.</summary>
public interface IStoreRatingService
{
    Task LaunchStoreRating();
}
