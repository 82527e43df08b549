using Engine;
using Engine.Storage;
using Engine.Tasks;

namespace Kitrel.Services;

/// <summary>Launches the rating prompt and remembers, in every later run, that the player was asked.</summary>
public sealed class KitrelStoreRatingHandler
{
    public const string StoreRatingKey = "LD_StoreRating";

    private readonly IStoreRatingService storeRatingService;
    private readonly PreferenceStore preferences;

    public KitrelStoreRatingHandler(IStoreRatingService storeRatingService)
    {
        ArgumentNullException.ThrowIfNull(storeRatingService);
        this.storeRatingService = storeRatingService;
        preferences = (GameEngine.Current ?? throw new InvalidOperationException("The rating handler needs a running engine.")).Preferences;
    }

    public bool IsRated => preferences.HasKey(StoreRatingKey);

    public void LaunchStoreRating()
    {
        storeRatingService.LaunchStoreRating().Forget();
        preferences.SetString(StoreRatingKey, "TRUE");
        preferences.Flush();
    }
}
