using Sdk.Platform;

namespace Sdk.Tests;

/// <summary>A remote-configuration server under the test's control: it answers when told to, or at once.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    private TaskCompletionSource? pending;
    private List<KeyValuePair<string, string>> fetched = [];
    private List<KeyValuePair<string, string>> active = [];

    /// <summary>Values the server delivers; null holds the fetch until <see cref="Answer"/>.</summary>
    public List<KeyValuePair<string, string>>? Values { get; set; } = [];

    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public int FetchCount { get; private set; }

    public string AppName => "test-app";

    public IReadOnlyList<KeyValuePair<string, string>> AllValues => active;

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Dependencies);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCount++;
        if (Values is { } values)
        {
            Deliver(values);
            return Task.CompletedTask;
        }

        pending = new TaskCompletionSource();
        return pending.Task;
    }

    /// <summary>Completes a held fetch with <paramref name="values"/>.</summary>
    public void Answer(params (string Key, string Value)[] values)
    {
        Deliver([.. values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value))]);
        pending!.SetResult();
    }

    /// <summary>Ends a held fetch as the server failing with <paramref name="reason"/>.</summary>
    public void Fail(FetchFailureReason reason)
    {
        Info = new ConfigInfo(LastFetchStatus.Failure, reason, new DateTime(2026, 3, 1, 10, 0, 0), default);
        pending!.SetException(new InvalidOperationException("server down"));
    }

    public Task<bool> ActivateAsync()
    {
        active = fetched;
        return Task.FromResult(true);
    }

    private void Deliver(List<KeyValuePair<string, string>> values)
    {
        fetched = values;
        Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, new DateTime(2026, 3, 1, 9, 0, 0));
    }
}
