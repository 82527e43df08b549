/*
 * Plays one full-screen format of the MAX SDK, with the rewarded interface covering the plain
 * formats as well. The module's Load and Show calls are only recorded; the test then raises the
 * outcome, and handlers run on its thread before the raising method returns. Readiness is the one
 * state that links the two sides: Loaded sets it, Hidden clears it and IsReady reads it.
 */
using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>One full-screen format of <see cref="ScriptedApplovinSdk"/>: records loads and shows, raises any event on command.</summary>
public sealed class ScriptedApplovinAds : IApplovinRewardedAds
{
    /// <summary>
    /// A unit stays ready through Show, Displayed and DisplayFailed; only Hidden takes it out.
    /// </summary>
    private readonly HashSet<string> ready = [];

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>Every load asked for, by unit identifier, in order.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>Every show asked for, with its placement.</summary>
    public List<(string UnitId, string? Placement)> Shows { get; } = [];

    public static MaxAdInfo Info(string unitId) => new("scripted-network", unitId, "REWARDED", 0.25);

    public void Load(string adUnitId) => Loads.Add(adUnitId);

    public bool IsReady(string adUnitId) => ready.Contains(adUnitId);

    /// <summary>
    /// Records the call even for a unit that is not ready, and drops customData.
    /// </summary>
    public void Show(string adUnitId, string? placement, string? customData) => Shows.Add((adUnitId, placement));

    public void Loaded(string unitId)
    {
        // Added before the event, so a handler that calls IsReady at once gets true.
        ready.Add(unitId);
        OnAdLoadedEvent?.Invoke(unitId, Info(unitId));
    }

    public void LoadFailed(string unitId, MaxErrorCode code = MaxErrorCode.NoFill) =>
        OnAdLoadFailedEvent?.Invoke(unitId, new MaxErrorInfo(code, "scripted " + code));

    public void Displayed(string unitId) => OnAdDisplayedEvent?.Invoke(unitId, Info(unitId));

    public void Clicked(string unitId) => OnAdClickedEvent?.Invoke(unitId, Info(unitId));

    public void Rewarded(string unitId) => OnAdReceivedRewardEvent?.Invoke(unitId, new MaxReward("coins", 1), Info(unitId));

    public void Hidden(string unitId)
    {
        // Removed before the event, so a handler that decides on a reload sees the unit as used
        // up.
        ready.Remove(unitId);
        OnAdHiddenEvent?.Invoke(unitId, Info(unitId));
    }

    public void DisplayFailed(string unitId, MaxErrorCode code = MaxErrorCode.AdDisplayFailed) =>
        OnAdDisplayFailedEvent?.Invoke(unitId, new MaxErrorInfo(code, "scripted " + code), Info(unitId));

    public void Paid(string unitId) => OnAdRevenuePaidEvent?.Invoke(unitId, Info(unitId));
}
