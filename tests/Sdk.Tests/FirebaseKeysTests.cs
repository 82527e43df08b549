/*
 * Checks the static properties of FirebaseKeys against the remote values behind them. Reflection
 * lists the properties, so a new key is covered without being named here, though the expected
 * count must change with it.
 */
using System.Reflection;
using ZOLV;

namespace Sdk.Tests;

public sealed class FirebaseKeysTests
{
    private static readonly PropertyInfo[] Keys = typeof(FirebaseKeys).GetProperties(BindingFlags.Public | BindingFlags.Static);

    private static VrixConfigValue Read(PropertyInfo key) => (VrixConfigValue)key.GetValue(null)!;

    [Fact]
    public void Every_key_reads_the_remote_value_of_its_own_name_before_and_after_the_fetch()
    {
        var data = new ZOLV_Data();
        foreach (var key in Keys)
        {
            // The value carries its key's name, so a property that reads another key's entry gives
            // a visible mismatch.
            data.FirebaseRemoteDatas[key.Name] = "asset:" + key.Name;
        }

        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = [.. Keys.Select(k => KeyValuePair.Create(k.Name, "fetched:" + k.Name))] });

        // Assert.All passes on an empty list, so this count also proves that the reflection found
        // the keys.
        Assert.Equal(40, Keys.Length);
        Assert.All(Keys, key => Assert.Equal(new VrixConfigValue("asset:" + key.Name, key.Name), Read(key)));

        world.StartFetched();

        Assert.All(Keys, key =>
        {
            Assert.Equal(FireBaseBridge.GetValueRemote(key.Name), Read(key));
            // Comparing with GetValueRemote alone would also pass if both still gave the asset's
            // value; the prefix proves that the fetch replaced it.
            Assert.Equal("fetched:" + key.Name, Read(key).StringValue);
        });
    }

    [Fact]
    public void Keys_missing_everywhere_read_as_off_and_zero_with_empty_placement_names()
    {
        using var world = new SdkWorld();

        Assert.False(FirebaseKeys.inter_is_active.BooleanValue);
        Assert.Equal(0f, FirebaseKeys.inter_ad_capping_time.FloatValue);
        // The name is empty, not the property's own, because a key found nowhere yields a value
        // without a name.
        Assert.Equal("", FirebaseKeys.aoa_pos_app_back.Name);
        Assert.Equal("", FirebaseKeys.aoa_pos_app_open.Name);
    }

    [Fact]
    public void A_flag_key_holding_a_json_object_reads_false_instead_of_failing()
    {
        var data = new ZOLV_Data();
        data.FirebaseRemoteDatas["native_callback"] = """{"home_native":1}""";
        using var world = new SdkWorld(data);

        Assert.False(FirebaseKeys.native_callback.BooleanValue);
        Assert.Equal("""{"home_native":1}""", FirebaseKeys.native_callback.StringValue);
    }
}
