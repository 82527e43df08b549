using System.Globalization;
using Engine;
using Engine.Logging;

namespace ZOLV;

public sealed partial class AdBridge
{
    /// <summary>
    /// Shows a native ad of unit <paramref name="ID"/> inside <paramref name="parent"/>, over the
    /// normalised rectangle given. Only the AdMob network serves native views; without its native
    /// module nothing happens. A negative <paramref name="template"/> uses <paramref name="ID"/>.
    /// </summary>
    public void ShowAd(Transform? parent, int ID, int template, string placement, float MinX, float MinY, float MaxX, float MaxY)
    {
        if (!InitModules.ContainsKey(AD_NETWORK.Admob)
            || !GetModule(AD_NETWORK.Admob).AdUnitModule.TryGetValue(AD_TYPE.Native, out var unit)
            || unit is not AdUnitModuleNative_Admob native)
        {
            return;
        }

        if (template < 0)
        {
            template = ID;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}--{1}", ID, template));
        native.ShowAsyc(ID, template, view =>
        {
            if (view is null)
            {
                return;
            }

            if (parent is not { IsAlive: true })
            {
                Log.Error("Parent is null");
                return;
            }

            view.SceneObject.SetActive(true);
            view.Transform.SetParent(parent, worldPositionStays: false);
            view.Show(ID, MinX, MinY, MaxX, MaxY);
            ShowAd(AD_TYPE.Native, ID, HideOnRefusal, false, placement, ignoreCapping: true, allowDuplicate: true);
        });
    }

    private void HideOnRefusal(int id, AdUnitState state)
    {
        if (state is AdUnitState.None or AdUnitState.Interupt)
        {
            HideAd(AD_TYPE.Native, id);
        }
    }
}
