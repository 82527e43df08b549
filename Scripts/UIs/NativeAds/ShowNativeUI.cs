/*
 * Puts native-ad items under a parent that the caller supplies. SpawnNativeUI checks the template,
 * the key and the remote count, stores the parent, and runs the action registered for
 * nativeUIType. That action is either SpawnTemplates, which adds as many items as the count
 * allows, or ShowAdWhenOpen, which adds one. Both read the stored parent and hand the ad request
 * to the item's NativeUIOnItem.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.UI;
using Newtonsoft.Json.Linq;
using ZOLV;

namespace Lumeno.Script;

/// <summary>
/// Spawns native-ad items into a screen's list or panel when its presenter asks; how many is set per
/// placement key inside the remote value "native_ui", at most three.
/// </summary>
public sealed class ShowNativeUI : Behaviour
{
    private const int MaxItems = 3;

    public NativeUIType nativeUIType;

    public SceneObject? nativeUITemplate;

    public int ID;

    public string remoteConfig = "";

    [RuntimeState]
    public RectTransform? nativeUIItemParent;

    [RuntimeState]
    public Dictionary<NativeUIType, Action> nativeUIActions = [];

    public ShowNativeUI()
    {
        // Mode select items are enlarged to 1.1 and stay at the end of the parent; the two below
        // keep scale 1 and are mixed in among the entries.
        nativeUIActions[NativeUIType.ModeSelect] = () => SpawnTemplates(1.1f, false);
        nativeUIActions[NativeUIType.ItemSelect] = () => SpawnTemplates(1f, true);
        nativeUIActions[NativeUIType.Achievement] = () => SpawnTemplates(1f, true);
        foreach (var type in (ReadOnlySpan<NativeUIType>)[NativeUIType.Stuff, NativeUIType.DailyView, NativeUIType.Spin, NativeUIType.Chest, NativeUIType.DailyReward])
        {
            nativeUIActions[type] = ShowAdWhenOpen;
        }
    }

    public void SpawnNativeUI(RectTransform parent)
    {
        if (nativeUITemplate is null)
        {
            Log.Error(Name + " has no native ui item prefab");
            return;
        }

        if (string.IsNullOrEmpty(remoteConfig))
        {
            Log.Error(Name + " is missing remote config for key: " + remoteConfig);
            return;
        }

        // For the placements that use ShowAdWhenOpen the count is only a switch: 3 still gives one
        // item, and 0 gives none.
        if (GetSpawnNum() <= 0)
        {
            return;
        }

        // Must be set before the action runs, since both spawn methods read it.
        nativeUIItemParent = parent;
        if (nativeUIActions.TryGetValue(nativeUIType, out var action))
        {
            action();
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} is not handled in uiActions.", nativeUIType));
        }
    }

    /// <summary>The item count of this placement; 0 when "native_ui" is not an object holding an integer under the key.</summary>
    public int GetSpawnNum()
    {
        // Read silently: the desktop holds no value, and a missing one means no items.
        if (!ZOLV_Data.Load(Engine).FirebaseRemoteDatas.TryGetValue("native_ui", out var text) || string.IsNullOrEmpty(text))
        {
            return 0;
        }

        JObject values;
        try
        {
            if (JToken.Parse(text) is not JObject parsed)
            {
                return 0;
            }

            values = parsed;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 0;
        }

        // The key must match in case. The value goes through its text, so 2 and "2" both give 2,
        // while 5 is cut to 3 and a word gives 0. A negative number passes through and is stopped
        // by the caller's check.
        return values.TryGetValue(remoteConfig, StringComparison.Ordinal, out var value)
            && int.TryParse(value.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            ? Math.Min(count, MaxItems)
            : 0;
    }

    private void SpawnTemplates(float scaleMultiplier, bool setSiblingIndex)
    {
        var count = GetSpawnNum();
        for (var i = 0; i < count; i++)
        {
            var item = SceneObject.Instantiate(nativeUITemplate!, nativeUIItemParent, worldPositionStays: false);
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.LocalScale = new System.Numerics.Vector3(scaleMultiplier);
            item.GetComponent<NativeUIOnItem>()?.ShowAd(ID);
            if (setSiblingIndex)
            {
                // Gives places 1, 3 and 5, so entries A B C D with three ads become A, ad, B, ad,
                // C, ad, D. The entries have to be in the parent already for this order to come
                // out.
                item.Transform.SetSiblingIndex((2 * i) + 1);
            }
        }
    }

    /// <summary>
    /// Unlike SpawnTemplates, leaves the position and scale of the template as they are.
    /// </summary>
    private void ShowAdWhenOpen()
    {
        var item = SceneObject.Instantiate(nativeUITemplate!, nativeUIItemParent, worldPositionStays: false);
        item.GetComponent<NativeUIOnItem>()?.ShowAd(ID);
    }
}
