/*
 * Starts the rating prompt without waiting for it and stores a key that marks the player as asked.
 * IsRated looks only for that key, and launching does not consult it, so a caller wanting a single
 * prompt checks first.
 */
using Engine.Storage;
using Engine.Tasks;

namespace Kitrel.Services;

/// <summary>Launches the rating prompt and remembers, in every later run, that the player was asked.</summary>
public sealed class KitrelStoreRatingHandler
{
    public const string StoreRatingKey = "LD_StoreRating";

    private readonly IStoreRatingService storeRatingService;
    private readonly PreferenceStore preferences;

    public KitrelStoreRatingHandler(IStoreRatingService storeRatingService, PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(storeRatingService);
        ArgumentNullException.ThrowIfNull(preferences);
        this.storeRatingService = storeRatingService;
        this.preferences = preferences;
    }

    public bool IsRated => preferences.HasKey(StoreRatingKey);

    public void LaunchStoreRating()
    {
        // Not awaited: the key below is written even while the prompt is pending.
        storeRatingService.LaunchStoreRating().Forget();
        preferences.SetString(StoreRatingKey, "TRUE");
        preferences.Flush();
    }
}
