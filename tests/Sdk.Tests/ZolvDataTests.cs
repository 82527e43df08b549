/*
 * Checks how ZOLV_Data answers ad unit lookups, reads its JSON settings and is loaded as a shared
 * resource. The lookup tests work on an asset built in memory or parsed from JSON, and the order
 * of calls matters there because one kind of lookup adds a missing list while the other does not.
 * The loading test uses two engines in turn, one with a registered asset and one without.
 */
using Engine;
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests;

public sealed class ZolvDataTests
{
    /// <summary>
    /// Id "a" appears twice under different networks, at index 0 and index 3, so a lookup by id has
    /// to choose between Admob and Base.
    /// </summary>
    private static ZOLV_Data WithInterUnits()
    {
        var data = new ZOLV_Data();
        data.adUnits[AD_TYPE.Inter].AdUnitDatas.AddRange(
        [
            new AdUnitData { network = AD_NETWORK.Admob, UnitId = "a" },
            new AdUnitData { network = AD_NETWORK.Max, UnitId = "b" },
            new AdUnitData { network = AD_NETWORK.Max, UnitId = "c" },
            new AdUnitData { network = AD_NETWORK.Base, UnitId = "a" },
        ]);
        return data;
    }

    [Fact]
    public void Unit_lookups_keep_list_order_filter_by_network_and_answer_the_first_of_a_repeated_id()
    {
        var data = WithInterUnits();

        Assert.Equal(["b", "c"], data.getAdUnitIds(AD_TYPE.Inter, AD_NETWORK.Max));
        Assert.Equal(["a", "b", "c", "a"], data.getAdUnitIds(AD_TYPE.Inter));
        // The index counts through the whole list, not within one network: index 2 is "c", hence
        // Max.
        Assert.Equal(AD_NETWORK.Max, data.getAdNetOfID(AD_TYPE.Inter, 2));
        Assert.Equal(AD_NETWORK.Admob, data.getAdNetOfID(AD_TYPE.Inter, "a"));
        // An unknown id gives Base without throwing, while an index equal to the count of 4
        // throws.
        Assert.Equal(AD_NETWORK.Base, data.getAdNetOfID(AD_TYPE.Inter, "zzz"));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.getAdNetOfID(AD_TYPE.Inter, 4));
    }

    [Fact]
    public void A_settings_file_without_a_format_routes_it_to_the_test_network_until_a_lookup_adds_its_list()
    {
        var data = ZOLV_Data.FromJson("""
            {
              "adUnits": { "Reward": { "AdUnitDatas": [ { "network": "Admob", "UnitId": "r0", "Size": { "X": 320, "Y": 50 } } ] } },
              "KeepTryReload": { "Banner": false },
              "BannerPosition": "BottomCenter",
              "FirebaseRemoteDatas": { "inter_is_active": "1", "native_ui": "{}" }
            }
            """);

        // This must run before getAdUnitIds. With no Inter entry, index 0 answers Base instead of
        // throwing and leaves the dictionary untouched; getAdUnitIds then inserts the empty list.
        Assert.Equal(AD_NETWORK.Base, data.getAdNetOfID(AD_TYPE.Inter, 0));
        Assert.False(data.adUnits.ContainsKey(AD_TYPE.Inter));
        Assert.Empty(data.getAdUnitIds(AD_TYPE.Inter));
        Assert.True(data.adUnits.ContainsKey(AD_TYPE.Inter));

        Assert.Equal(AD_NETWORK.Admob, data.getAdNetOfID(AD_TYPE.Reward, 0));
        Assert.Equal(320f, data.adUnits[AD_TYPE.Reward].AdUnitDatas[0].Size.X);
        Assert.Equal(BannerPosition.BottomCenter, data.BannerPosition);
        Assert.False(data.KeepTryReload[AD_TYPE.Banner]);
        Assert.Equal("{}", data.FirebaseRemoteDatas["native_ui"]);
        // Fields absent from the JSON keep their initial values.
        Assert.Equal("ad_impression", data.ad_impression_key);
        Assert.Equal(BannerPosition.Centered, data.MrecsPosition);
    }

    [Fact]
    public void A_fresh_asset_has_a_list_and_a_reload_switch_for_every_format()
    {
        var data = new ZOLV_Data();

        Assert.All(Enum.GetValues<AD_TYPE>(), type =>
        {
            Assert.Empty(data.adUnits[type].AdUnitDatas);
            Assert.True(data.KeepTryReload[type]);
        });
        Assert.Equal(BannerPosition.CenterLeft, data.BannerPosition);
        Assert.Equal(AD_NETWORK.Base, data.MEDIATION_NETWORK);
    }

    [Fact]
    public void Every_holder_shares_the_resource_instance_and_a_missing_resource_gives_defaults_with_an_error()
    {
        // Resources belong to the current engine; the others give each engine its asset directly.
        var shipped = new ZOLV_Data { NativeTrickRate = 7 };
        using (var engine = new GameEngine())
        {
            Resources.Register(ZOLV_Data.ResourceName, shipped);
            Assert.Same(shipped, ZOLV_Data.Load(engine));
            Assert.Same(shipped, ZOLV_Data.Load());
        }

        using var log = Log.Capture();
        using var bare = new GameEngine();
        var fallback = ZOLV_Data.Load(bare);

        Assert.NotSame(shipped, fallback);
        // The fallback is kept for the engine, so two loads give one instance and a single logged
        // error.
        Assert.Same(fallback, ZOLV_Data.Load(bare));
        Assert.Single(log.Messages(LogChannel.Error), m => m.Contains("ZOLV_Data not found", StringComparison.Ordinal));
    }
}
