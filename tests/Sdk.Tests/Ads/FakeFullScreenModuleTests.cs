using Engine;
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class FakeFullScreenModuleTests
{
    /// <summary>
    /// Starts from empty data, so the given format is the only one with units and no other load
    /// uses up the queued random values. Units get their index from the order of the ids.
    /// </summary>
    private static ZOLV_Data Only(AD_TYPE format, params string[] ids)
    {
        var data = new ZOLV_Data();
        AdWorld.Units(data, format, ids.Select(id => (AD_NETWORK.Base, id)).ToArray());
        return data;
    }

    [Fact]
    public void A_fake_load_completes_after_a_second_of_game_time_retries_every_second_and_stops_with_time()
    {
        using var ads = new AdWorld(Only(AD_TYPE.Inter, "inter-0"));
        // The first attempt fails and the second succeeds, so the unit needs two rounds of one
        // second.
        ads.Random.Next(0, 1);
        var bridge = ads.Start();

        ads.Seconds(0.95);
        Assert.False(bridge.IsAdLoaded(AD_TYPE.Inter, 0));
        ads.Engine.Time.TimeScale = 0f;
        // With the time scale at zero these five seconds add nothing to the 0.95 already waited.
        ads.Seconds(5);
        Assert.False(bridge.IsAdLoaded(AD_TYPE.Inter, 0));
        ads.Engine.Time.TimeScale = 1f;
        // Game time is now 1.05 seconds: the first attempt has ended and failed. The next second
        // ends the retry.
        ads.Seconds(0.1);
        Assert.False(bridge.IsAdLoaded(AD_TYPE.Inter, 0));
        ads.Seconds(1);
        Assert.True(bridge.IsAdLoaded(AD_TYPE.Inter, 0));
    }

    [Fact]
    public void With_the_seeded_random_about_half_the_units_load_in_the_first_second_and_three_quarters_in_two()
    {
        var ids = Enumerable.Range(0, 400).Select(i => "inter-" + i).ToArray();
        // A fixed seed makes the counts repeatable from run to run.
        using var ads = new AdWorld(Only(AD_TYPE.Inter, ids), random: new SeededRandom(23));
        var bridge = ads.Start();
        int Loaded() => Enumerable.Range(0, ids.Length).Count(i => bridge.InitModules[AD_NETWORK.Base].AdUnitModule[AD_TYPE.Inter].IsLoaded(i));

        ads.Seconds(1.05);
        // Half of 400 is 200. Half of the remaining 200 load on the retry, which gives 300 after
        // two seconds; both ranges allow 40 either way.
        Assert.InRange(Loaded(), 160, 240);
        ads.Seconds(1);
        Assert.InRange(Loaded(), 260, 340);
    }

    [Fact]
    public void A_rewarded_ad_pays_once_per_show_and_then_closes()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        var rewarded = new List<object?[]>();
        bridge.AddCallback(AD_TYPE.Reward, AdUnitEvent.OnRewarded, (_, data) => rewarded.Add(data));
        var unit = ads.Unit<AdUnitmoduleReward_Base>(AD_TYPE.Reward);
        var view = ads.View(unit);

        bridge.ShowAd(AD_TYPE.Reward, 0, ads.Recorder, placement: "bonus_coin");
        // Read without a Drain, because both states are delivered inside ShowAd.
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], ads.States.Select(s => s.State));
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal("Velmor SDK Reward base \n ID: reward-0 \n Ad network: Base", view.Description);
        Assert.True(unit.IsUnitShowed);

        view.Press(1);
        Assert.False(unit.buttons[1].Interactable);
        // The button is no longer interactable after the first press, so this one must not pay
        // again.
        view.Press(1);
        view.Press(0);
        ads.Drain();

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Watched, AdUnitState.Closed], ads.States.Select(s => s.State));
        Assert.Single(rewarded);
        Assert.False(unit.IsUnitShowed);
        Assert.False(view.SceneObject.ActiveSelf);

        ads.States.Clear();
        // Closing starts a reload that takes a second of game time; the wait lets it finish before
        // the next show.
        ads.Seconds(1.1);
        bridge.ShowAd(AD_TYPE.Reward, 0, ads.Recorder);
        // A new show has to enable the reward button again, or the unit could pay only once in its
        // life.
        Assert.True(unit.buttons[1].Interactable);
        view.Press(1);
        ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Watched], ads.States.Select(s => s.State));
    }

    [Fact]
    public void A_fake_interstitial_closes_with_Closed_only_and_stays_loaded_while_it_reloads()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        var unit = ads.Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter);

        bridge.ShowAd(AD_TYPE.Inter, 1, ads.Recorder);
        ads.View(unit).Press(0);
        ads.Drain();

        Assert.Equal([(1, AdUnitState.PreOpen), (1, AdUnitState.Open), (1, AdUnitState.Closed)], ads.States.Select(s => (s.Id, s.State)));
        // The interstitial stays available during its reload, which the app open fake does not. An
        // index outside the configured units answers false instead of throwing.
        Assert.True(unit.IsLoaded(1));
        Assert.False(unit.IsLoaded(7));
    }

    [Fact]
    public void A_simulated_show_failure_answers_Interupt_inside_the_show_and_leaves_the_unit_loaded()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        var unit = ads.Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter);
        // Queued after the loads are done, so the show takes this value and fails.
        ads.Random.Next(0);

        bridge.ShowAd(AD_TYPE.Inter, 0, ads.Recorder);

        // No Drain is needed, as the failure is reported before ShowAd returns.
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Interupt], ads.States.Select(s => s.State));
        Assert.False(unit.IsUnitShowed);
        Assert.False(ads.View(unit).SceneObject.ActiveSelf);
        Assert.True(unit.IsLoaded(0));
    }

    [Fact]
    public void The_app_open_fake_reloads_the_unit_it_showed_and_knows_no_other_index()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        var unit = ads.Unit<AdUnitModuleAoa_Base>(AD_TYPE.Aoa);
        var closed = new List<object?[]>();
        bridge.AddCallback(AD_TYPE.Aoa, AdUnitEvent.OnClosed, (_, data) => closed.Add(data));

        Assert.False(unit.IsLoaded(5));
        bridge.ShowAd(AD_TYPE.Aoa, 1, ads.Recorder);
        ads.View(unit).Press(0);
        ads.Drain();

        Assert.Equal([(1, AdUnitState.PreOpen), (1, AdUnitState.Open), (1, AdUnitState.Closed)], ads.States.Select(s => (s.Id, s.State)));
        Assert.Equal(["aoa-1"], Assert.Single(closed));
        // The closed unit is unavailable until its reload ends, and unit 0 was not touched. This
        // shows that the reload goes to the index that was shown.
        Assert.False(unit.IsLoaded(1));
        Assert.True(unit.IsLoaded(0));
    }

    [Fact]
    public void Hiding_a_full_screen_fake_is_only_logged()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        using var log = Log.Capture();

        bridge.HideAd(AD_TYPE.Reward, 0);
        bridge.HideAd(AD_TYPE.Inter, 0);

        // One line is expected for each of the two calls, and neither call throws.
        Assert.Equal(2, log.Messages(LogChannel.Info).Count(m => m.Contains("cannot be hidden", StringComparison.Ordinal)));
    }
}
