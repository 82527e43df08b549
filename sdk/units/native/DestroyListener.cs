using Engine;

namespace ZOLV.Lib;

/// <summary>Hides native unit <see cref="ID"/> when the object holding its view is destroyed.</summary>
public sealed class DestroyListener : Behaviour
{
    public int ID = -1;

    public void Init(int id) => ID = id;

    protected override void OnDestroy()
    {
        if (ID != -1 && Engine is not null)
        {
            Singleton<AdBridge>.Instant.HideAd(AD_TYPE.Native, ID);
        }
    }
}
