/*
 * Measures what twenty native ad holders add to a frame while their only unit has not loaded. The
 * same canvas is timed before and after the holders are added, and the test bounds the ratio of
 * the two, which depends less on the machine's speed than a time in seconds would.
 */
using System.Diagnostics;
using Engine;
using Engine.UI;
using ZOLV;

namespace Sdk.Tests.Ads.Native;

public sealed class WaitingNativeHolderCostTests(ITestOutputHelper output)
{
    [Fact]
    public void Twenty_holders_waiting_for_an_unloaded_unit_cost_a_bounded_share_of_a_frame()
    {
        using var world = new NetworkAdWorld(data => AdWorld.Units(data, AD_TYPE.Native, (AD_NETWORK.Base, "b-0")));
        var engine = world.Ads.Engine;
        var canvas = new SceneObject("Canvas", engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Forty plain rows give the baseline frame some work, so the ratio is not taken against an
        // empty canvas.
        for (var i = 0; i < 40; i++)
        {
            RectTransform.Create("Row" + i, canvas.Transform);
        }

        var without = FrameSeconds(engine);
        for (var i = 0; i < 20; i++)
        {
            var holder = RectTransform.Create("Holder" + i, canvas.Transform).SceneObject;
            holder.SetActive(false);
            holder.AddComponent<NativeAdObjectsCtrl>().ID = 0;
            holder.SetActive(true);
        }

        var with = FrameSeconds(engine);
        var ratio = with / without;
        output.WriteLine("frame {0:F1} us without, {1:F1} us with 20 waiting holders: ratio {2:F2}", without * 1e6, with * 1e6, ratio);
        Assert.Empty(canvas.GetComponentsInChildren<ZOLV.Ad.Native.AdNativeObject>());
        // The bound is loose: a 10 us baseline passes with up to 400 us.
        Assert.InRange(ratio, 0, 40);
    }

    // The fastest of several windows, so a busy machine's pauses do not count.
    private static double FrameSeconds(GameEngine engine)
    {
        // Thirty untimed frames let newly added objects settle before the first window.
        engine.RunFrames(30);
        var best = double.MaxValue;
        for (var window = 0; window < 7; window++)
        {
            var watch = Stopwatch.StartNew();
            engine.RunFrames(50);
            best = Math.Min(best, watch.Elapsed.TotalSeconds / 50);
        }

        return best;
    }
}
