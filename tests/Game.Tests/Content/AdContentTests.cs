/*
 * Checks the ad settings and the remote config file that ship beside the tests, read from the
 * output directory. The first test compares the keys listed here with the declared properties and
 * with the defaults in the file; the second lets the local config service fetch its file.
 */
using System.Reflection;
using Lumeno.Content;
using Sdk.Platform;
using ZOLV;

namespace Game.Tests.Content;

public sealed class AdContentTests
{
    // The keys the game reads; the others of the table are declared only.
    private static readonly string[] ReadKeys =
    [
        "aoa_first_session_show", "aoa_is_active", "aoa_pos_app_back", "aoa_pos_app_open", "banner_capping_time",
        "inter_ad_capping_time", "inter_ad_capping_time_crazy_mode", "inter_is_active", "native_callback",
        "native_closebtn_time", "native_ui", "open_ad_capping_time", "open_ad_on_off", "track_item_switch", "use_AOA_Admob",
    ];

    [Fact]
    public void The_shipped_ad_settings_give_a_readable_default_for_every_key_the_game_reads_and_keep_the_keys_empty()
    {
        var data = ZOLV_Data.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameResources.AdSettingsFile)));
        // The names of the public static properties serve as the declared keys, so a renamed
        // property shows up here as a missing key.
        var declared = typeof(FirebaseKeys).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.Name).ToHashSet();

        Assert.All(ReadKeys, key =>
        {
            Assert.Contains(key, declared);
            Assert.True(data.FirebaseRemoteDatas.ContainsKey(key), key + " has a default");
        });
        // Every ad type needs at least one unit id in the shipped file, including types added to
        // the enum later.
        Assert.All(Enum.GetValues<AD_TYPE>(), type => Assert.NotEmpty(data.getAdUnitIds(type)));

        // Read as a flag each time a native slot starts: a default that is no flag logs an error there.
        Assert.Contains(data.FirebaseRemoteDatas["native_callback"], new[] { "0", "1", "true", "false" });
        Assert.Equal("", data.AppFlyer_DevKey);
        Assert.Equal("", data.AppLovin_SDK_Key);
        Assert.Equal("", data.Facebook_ClientToken);
    }

    [Fact]
    public void The_shipped_remote_server_file_is_one_json_object()
    {
        var service = new LocalRemoteConfigService(Path.Combine(AppContext.BaseDirectory, SdkPlatform.RemoteConfigFileName));

        var fetch = service.FetchAsync(TimeSpan.Zero);

        // The task is not awaited: the local fetch has to be finished by the time the call
        // returns.
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
    }
}
