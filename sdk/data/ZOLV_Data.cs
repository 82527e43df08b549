using Engine;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace ZOLV;

/// <summary>
/// The settings of the ad and analytics layer: ad units per format, SDK keys, debug and reload
/// switches, banner anchors and the remote-configuration defaults. Shipped as the resource
/// <see cref="ResourceName"/>; every holder shares the one loaded instance, and run-time changes are
/// never saved. The SDK keys are secrets: nothing in the layer writes them to the log.
/// </summary>
[SharedReference]
public sealed class ZOLV_Data
{
    public const string ResourceName = "ZOLV_Data";

    private static readonly EngineLocal<ZOLV_Data> Loaded = new();

    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        // The file's values replace the defaults wholesale, so a format it leaves out has no list.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = { new StringEnumConverter() },
    };

    public int NativeTrickRate;
    public string LinkGoogleSheet = "";
    public string NameGoogleSheet = "";
    public string AppFlyer_DevKey = "";
    public string Facebook_AppID = "";
    public string Facebook_ClientToken = "";
    public string ad_impression_key = "ad_impression";
    public bool IsMediationDebugger;
    public AD_NETWORK MEDIATION_NETWORK = AD_NETWORK.Base;
    public string AmazonAppID = "";
    public string AmazonBannerID = "";
    public string AmazonInterID = "";
    public string AmazonRewarID = "";
    public string AmazonMrecId = "";
    public string AppLovin_SDK_Key = "";
    public string IS_App_Key = "";
    public string Pangle_App_ID = "";
    public string Google_Android_AppID = "";
    public string Google_IOS_AppID = "";
    public DictionAdUnit adUnits = NewAdUnits();
    public Dictionary<AD_TYPE, bool> KeepTryReload = NewReloadSwitches();
    public BannerPosition BannerPosition = BannerPosition.CenterLeft;
    public BannerPosition MrecsPosition = BannerPosition.Centered;
    public BannerPosition CollapsePosition = BannerPosition.Centered;
    public bool BannerDefaultShow;
    public bool MrecsDefaultShow;
    public bool IsAdptiveBanner;
    public DictRemoteData FirebaseRemoteDatas = new();
    public string Report = "";

    /// <summary>
    /// The shared instance of the running engine, loaded from the resources on first use. A build
    /// without the resource gets a fresh default asset, with an error line.
    /// </summary>
#pragma warning disable RS0030 // ZOLV_Data.Load() is a static the ad layer names; Load(engine) is there for code that has one
    public static ZOLV_Data Load() => Load(GameEngine.Current);
#pragma warning restore RS0030

    /// <inheritdoc cref="Load()"/>
    public static ZOLV_Data Load(GameEngine? engine)
    {
        var data = Loaded.Get(engine);
        if (data is not null)
        {
            return data;
        }

        data = Resources.Load<ZOLV_Data>(ResourceName);
        if (data is null)
        {
            Log.Error("[Ostrel3rdLib]==> Resource " + ResourceName + " not found, using the default settings <==");
            data = new ZOLV_Data();
        }

        Loaded.Set(engine, data);
        return data;
    }

    /// <summary>
    /// Reads a settings file; fields it leaves out keep their defaults. A format whose list is null
    /// has no list, and a null unit is left out, each with a warning naming <paramref name="source"/>.
    /// </summary>
    public static ZOLV_Data FromJson(string json, string source = ResourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var data = JsonConvert.DeserializeObject<ZOLV_Data>(json, JsonSettings)
            ?? throw new JsonSerializationException("The settings file holds no object.");
        data.DropNulls(source);
        return data;
    }

    /// <summary>Makes <paramref name="data"/> the shared instance of <paramref name="engine"/> (tests, tools).</summary>
    internal static void UseFor(GameEngine? engine, ZOLV_Data? data) => Loaded.Set(engine, data);

    /// <summary>The unit identifiers of a format in unit order, only those of <paramref name="adNetWork"/> when given.</summary>
    public List<string> getAdUnitIds(AD_TYPE aD_TYPE, AD_NETWORK? adNetWork = null)
    {
        if (!adUnits.TryGetValue(aD_TYPE, out var list))
        {
            list = new ListAdUnitData();
            adUnits[aD_TYPE] = list;
        }

        var ids = new List<string>(list.AdUnitDatas.Count);
        foreach (var unit in list.AdUnitDatas)
        {
            if (adNetWork is null || unit.network == adNetWork)
            {
                ids.Add(unit.UnitId);
            }
        }

        return ids;
    }

    /// <summary>The network of unit <paramref name="ID"/>; the test network when the format has no units list.</summary>
    public AD_NETWORK getAdNetOfID(AD_TYPE adType, int ID) =>
        adUnits.TryGetValue(adType, out var list) ? list.AdUnitDatas[ID].network : AD_NETWORK.Base;

    /// <summary>The network of the first unit with identifier <paramref name="ID"/>; the test network when there is none.</summary>
    public AD_NETWORK getAdNetOfID(AD_TYPE adType, string ID)
    {
        if (adUnits.TryGetValue(adType, out var list))
        {
            foreach (var unit in list.AdUnitDatas)
            {
                if (unit.UnitId == ID)
                {
                    return unit.network;
                }
            }
        }

        return AD_NETWORK.Base;
    }

    // The lookups run on pool threads, where a null would end the process.
    private void DropNulls(string source)
    {
        if (adUnits is null)
        {
            Log.Warning("The ad settings " + source + ": adUnits is null; no format has units.");
            adUnits = new DictionAdUnit();
        }

        foreach (var type in Enum.GetValues<AD_TYPE>())
        {
            if (!adUnits.TryGetValue(type, out var list))
            {
                continue;
            }

            if (list?.AdUnitDatas is null)
            {
                Log.Warning("The ad settings " + source + ": the units of " + type + " are null; the format has no list.");
                adUnits.Remove(type);
                continue;
            }

            if (list.AdUnitDatas.RemoveAll(static unit => unit is null) is var dropped and > 0)
            {
                Log.Warning("The ad settings " + source + ": " + dropped + " null unit(s) of " + type + " left out.");
            }

            foreach (var unit in list.AdUnitDatas)
            {
                unit.UnitId ??= "";
            }
        }

        if (KeepTryReload is null)
        {
            Log.Warning("The ad settings " + source + ": KeepTryReload is null; every format keeps reloading.");
            KeepTryReload = NewReloadSwitches();
        }

        if (FirebaseRemoteDatas is null)
        {
            Log.Warning("The ad settings " + source + ": FirebaseRemoteDatas is null; there are no remote defaults.");
            FirebaseRemoteDatas = new DictRemoteData();
        }
    }

    private static DictionAdUnit NewAdUnits()
    {
        var units = new DictionAdUnit();
        foreach (var type in Enum.GetValues<AD_TYPE>())
        {
            units[type] = new ListAdUnitData();
        }

        return units;
    }

    private static Dictionary<AD_TYPE, bool> NewReloadSwitches()
    {
        var switches = new Dictionary<AD_TYPE, bool>();
        foreach (var type in Enum.GetValues<AD_TYPE>())
        {
            switches[type] = true;
        }

        return switches;
    }
}
