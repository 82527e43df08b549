using Engine;
using Tekvel.Scripts.Utilities.LogService;

namespace Kitrel.Services;

/// <summary>The desktop's rating service: there is no store, so it only logs.</summary>
public sealed class DummyStoreRatingService : IStoreRatingService
{
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    private readonly ILogService logService;

    public DummyStoreRatingService(ILogService logService)
    {
        ArgumentNullException.ThrowIfNull(logService);
        this.logService = logService;
    }

    public Task LaunchStoreRating()
    {
        logService.LogWithColor("Launch Rating", Cyan);
        return Task.CompletedTask;
    }
}
