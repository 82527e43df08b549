using Engine.Logging;

namespace ZOLV;

/// <summary>
/// The in-house test network: starts at once and holds a placeholder unit module for every format
/// with units of the test network or of a network that has no unit module for the format. It also
/// answers every request while the real networks are starting.
/// </summary>
public sealed class Init_Base : Init_
{
    public override bool isInitDone() => _isInitDone;

    public override Init_ InitSDK(ZOLV_Data data, DictUnitCallback callbacks)
    {
        _adNetWork = AD_NETWORK.Base;
        base.InitSDK(data, callbacks);
        onSDKInitDone();
        return this;
    }

    /// <summary>Creates the placeholder modules at once, on the calling (main) thread.</summary>
    public override void checkUnitInit(AD_TYPE format)
    {
        _isInitDone = false;
        foreach (var (network, ids) in MapNetVsUnits(format))
        {
            if (_adUnitModules.ContainsKey(format))
            {
                continue;
            }

            if (network != AD_NETWORK.Base && FindUnitClass(format, network) is not null)
            {
                continue;
            }

            if (FindUnitClass(format, AD_NETWORK.Base) is not { } type)
            {
                // A format the test network has no placeholder for yet is simply not served.
                Log.Warning("Unit " + format + " not implement yet! Consider create class " + UnitClassName(format, AD_NETWORK.Base));
                continue;
            }

            CreateUnitModule(format, type, ids);
        }

        _isInitDone = true;
    }

    /// <summary>The test network has no debugger; the hidden gesture can still ask for it.</summary>
    public override void ShowAdDebugger() => Log.Info(Tag + "==> The test network has no ad debugger <==");

    /// <summary>The units of a format grouped by network, in the order of each network's first unit.</summary>
    private List<(AD_NETWORK Network, List<string> Ids)> MapNetVsUnits(AD_TYPE format)
    {
        var groups = new List<(AD_NETWORK Network, List<string> Ids)>();
        _ = ZOLV_Data.getAdUnitIds(format);
        foreach (var unit in ZOLV_Data.adUnits[format].AdUnitDatas)
        {
            var index = groups.FindIndex(group => group.Network == unit.network);
            if (index < 0)
            {
                groups.Add((unit.network, [unit.UnitId]));
            }
            else
            {
                groups[index].Ids.Add(unit.UnitId);
            }
        }

        return groups;
    }

    private static Type? FindUnitClass(AD_TYPE format, AD_NETWORK network)
    {
        try
        {
            return typeof(Init_).Assembly.GetType(UnitClassName(format, network), throwOnError: false, ignoreCase: true);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
