/*
 * A scripted touch pointer holds several fingers down while the engine runs frames, and the log
 * shows which debugger, if any, was opened. Finger count and spread choose the debugger, and the
 * fifth counted frame opens it. The last test uses the same setup to show that an idle, loaded ad
 * layer allocates no memory per frame.
 */
using Engine.Logging;
using Engine.UI;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class DebugGestureTests
{
    /// <summary>
    /// Four fingers close together and four spread wide open different debuggers, while five
    /// fingers open a third at the small spread.
    /// </summary>
    [Theory]
    [InlineData(4, 100f, "[Ostrel3rdLib]==> The test network has no ad debugger <==")]
    [InlineData(4, 1500f, "[Ostrel3rdLib]===> Open admob Debugger")]
    [InlineData(5, 100f, "[Ostrel3rdLib] ==>FirebasePopUp missing  ")]
    public void Five_lifts_of_a_fourth_finger_open_a_debugger_chosen_by_the_fingers(int fingers, float spread, string opened)
    {
        var data = AdWorld.DefaultData();
        data.IsMediationDebugger = true;
        using var ads = new AdWorld(data);
        var pointer = new TouchPointer();
        using var ui = new UISystem(ads.Engine, pointer, new ManualScreen(1920, 1080));
        ads.Start();
        // Capture begins after the start, so only messages caused by the gesture are searched.
        using var log = Log.Capture();

        pointer.Fingers(fingers, spread);
        ads.Engine.RunFrames(4);
        // Four frames must not be enough; the single frame that follows is the fifth.
        Assert.DoesNotContain(opened, log.Entries.Select(e => e.Message));
        ads.Engine.RunFrames(1);

        Assert.Contains(opened, log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Lifting_to_two_fingers_starts_the_count_again_and_without_the_switch_nothing_listens()
    {
        var data = AdWorld.DefaultData();
        data.IsMediationDebugger = true;
        using var ads = new AdWorld(data);
        var pointer = new TouchPointer();
        using var ui = new UISystem(ads.Engine, pointer, new ManualScreen(1920, 1080));
        ads.Start();
        using var log = Log.Capture();

        pointer.Fingers(4, 100f);
        ads.Engine.RunFrames(4);
        // Eight four-finger frames run in total, but the drop to two fingers splits them into four
        // and four, so neither run reaches five.
        pointer.Fingers(2, 100f);
        ads.Engine.RunFrames(1);
        pointer.Fingers(4, 100f);
        ads.Engine.RunFrames(4);
        // The count stands at four here, so the next frame would open the debugger if the switch
        // were read only at start.
        data.IsMediationDebugger = false;
        ads.Engine.RunFrames(3);

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("debugger", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_started_ad_layer_with_its_units_loaded_allocates_nothing_per_frame()
    {
        var data = AdWorld.DefaultData();
        data.IsMediationDebugger = true;
        using var ads = new AdWorld(data);
        var pointer = new TouchPointer();
        using var ui = new UISystem(ads.Engine, pointer, new ManualScreen(1920, 1080));
        ads.StartLoaded();
        // These frames run before measuring, so one-time work after loading is not counted.
        ads.Engine.RunFrames(5);

        var allocated = SteadyAllocation.Measure(() => ads.Engine.RunFrames(25), windows: 4);

        Assert.Equal(0, allocated);
    }
}
