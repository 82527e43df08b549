/*
 * Checks that native ad holders whose unit never loads stay empty: after 100 frames no ad object
 * exists anywhere below the canvas.
 */
using Engine;
using Engine.UI;
using ZOLV;

namespace Sdk.Tests.Ads.Native;

public sealed class WaitingNativeHolderTests
{
    [Fact]
    public void Twenty_holders_waiting_for_an_unloaded_unit_create_no_ad_object()
    {
        using var world = new NetworkAdWorld(data => AdWorld.Units(data, AD_TYPE.Native, (AD_NETWORK.Base, "b-0")));
        var engine = world.Ads.Engine;
        var canvas = new SceneObject("Canvas", engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var holder = RectTransform.Create("Holder" + i, canvas.Transform).SceneObject;
            // The holder is inactive while the component is added, so the ID is set before the
            // component first becomes active.
            holder.SetActive(false);
            holder.AddComponent<NativeAdObjectsCtrl>().ID = 0;
            holder.SetActive(true);
        }

        engine.RunFrames(100);
        Assert.Empty(canvas.GetComponentsInChildren<ZOLV.Ad.Native.AdNativeObject>());
    }
}
