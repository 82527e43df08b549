/*
 * Hides the differences between the two scripted SDKs behind one set of steps, so a test can loop
 * over formats and networks. For picks the unit, a load is then completed or failed, and the
 * display steps follow. On AdMob those steps act on the ad object that SucceedLoad kept; on MAX
 * they act on the format's shared script and name the unit.
 */
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

/// <summary>
/// Drives one unit of a <see cref="NetworkAdWorld"/> through its network's scripted SDK, whichever
/// network it is: the same story can be told to all six full-screen modules.
/// </summary>
public sealed class UnitScript
{
    private readonly NetworkAdWorld world;
    /// <summary>
    /// Filled only by SucceedLoad on AdMob and replaced at each later load, so events go to the
    /// newest ad. It stays null on MAX.
    /// </summary>
    private ScriptedAdmobAd? ad;

    private UnitScript(NetworkAdWorld world, AD_TYPE format, AD_NETWORK network)
    {
        this.world = world;
        Format = format;
        Network = network;
        var prefix = network == AD_NETWORK.Admob ? "a-" : "m-";
        // Aoa on AdMob gives "a-aoa-0"; a format other than Inter and Aoa counts as reward.
        UnitId = prefix + format switch { AD_TYPE.Inter => "inter", AD_TYPE.Aoa => "aoa", _ => "reward" } + "-0";
        // IndexOf gives -1 when the world's data does not list the unit.
        Index = world.Bridge.ZOLV_Data.getAdUnitIds(format).IndexOf(UnitId);
    }

    public AD_TYPE Format { get; }

    public AD_NETWORK Network { get; }

    public string UnitId { get; }

    public int Index { get; }

    public AdUnitModule Module => world.Bridge.InitModules[Network].AdUnitModule[Format];

    /// <summary>Loads of the unit asked of the SDK so far.</summary>
    public int Requests => Network == AD_NETWORK.Admob
        ? world.Admob.Requests.Count(r => r.UnitId == UnitId)
        : Max.Loads.Count(id => id == UnitId);

    private ScriptedApplovinAds Max => Format switch
    {
        AD_TYPE.Inter => world.Max.Interstitials,
        AD_TYPE.Aoa => world.Max.AppOpenAds,
        _ => world.Max.RewardedAds,
    };

    public static UnitScript For(NetworkAdWorld world, AD_TYPE format, AD_NETWORK network) => new(world, format, network);

    public void FailLoad()
    {
        if (Network == AD_NETWORK.Admob)
        {
            world.Admob.Fail(UnitId);
        }
        else
        {
            Max.LoadFailed(UnitId);
        }
    }

    public void SucceedLoad()
    {
        if (Network == AD_NETWORK.Admob)
        {
            ad = world.Admob.Succeed(UnitId);
        }
        else
        {
            Max.Loaded(UnitId);
        }
    }

    public void Displayed() => Raise(a => a.Open(), m => m.Displayed(UnitId));

    public void Click() => Raise(a => a.Click(), m => m.Clicked(UnitId));

    /// <summary>
    /// The amounts differ by network: 2,500,000 micros are 2.5 USD on AdMob, while the MAX script
    /// reports its fixed 0.25.
    /// </summary>
    public void Pay() => Raise(a => a.Pay(2_500_000), m => m.Paid(UnitId));

    public void EarnReward() => Raise(a => a.EarnReward(), m => m.Rewarded(UnitId));

    public void Close() => Raise(a => a.Close(), m => m.Hidden(UnitId));

    public void FailDisplay() => Raise(a => a.FailDisplay(), m => m.DisplayFailed(UnitId));

    /// <summary>
    /// Takes the step in both forms and runs only the one for this network. An AdMob step before a
    /// successful load throws.
    /// </summary>
    private void Raise(Action<ScriptedAdmobAd> admob, Action<ScriptedApplovinAds> max)
    {
        if (Network == AD_NETWORK.Admob)
        {
            admob(ad ?? throw new InvalidOperationException("No ad of " + UnitId + " has loaded."));
        }
        else
        {
            max(Max);
        }
    }
}
