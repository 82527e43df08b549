/*
 * Checks that launching the store rating marks the user as rated, and that the mark survives a
 * restart. Two engines opened one after the other on the same temporary directory stand for two
 * runs of the game, with the preferences on disk as their only link.
 */
using Engine;
using Kitrel.Services;

namespace Template.Tests.Services;

public sealed class KitrelStoreRatingHandlerTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("rating-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_launched_rating_is_remembered_in_later_runs()
    {
        var service = new CountingRating();
        using (var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory }))
        {
            engine.MakeCurrent();
            var handler = new KitrelStoreRatingHandler(service, engine.Preferences);
            Assert.False(handler.IsRated);
            handler.LaunchStoreRating();
            Assert.True(handler.IsRated);
            Assert.Equal(1, service.Launched);
            // Preferences are written in the background, so the writes must be finished before the
            // second engine reads the directory.
            Assert.True(engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
        }

        using var later = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        later.MakeCurrent();
        Assert.True(new KitrelStoreRatingHandler(service, later.Preferences).IsRated);
        // The flag is stored as the text "TRUE", so a change of spelling would affect ratings
        // already saved.
        Assert.Equal("TRUE", later.Preferences.GetString(KitrelStoreRatingHandler.StoreRatingKey));
    }

    private sealed class CountingRating : IStoreRatingService
    {
        public int Launched { get; private set; }

        public Task LaunchStoreRating()
        {
            Launched++;
            return Task.CompletedTask;
        }
    }
}
