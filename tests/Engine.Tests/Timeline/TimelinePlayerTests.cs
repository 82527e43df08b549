/*
 * Plays timelines frame by frame and checks when callbacks, clips and activations take effect, and
 * that Stopped is raised once per finished play. Most tests add a TimelinePlayer to a new
 * SceneObject, give it an asset, subscribe to Stopped and advance the engine with a known frame
 * length. The cases cover a natural end, a missing asset, a zero time scale, destruction and a
 * replay from inside a callback.
 */
using Engine.Tasks;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Callbacks_clips_and_activation_happen_at_their_times_and_the_end_stops_once()
    {
        var log = new List<string>();
        var asset = new TimelineAsset("intro");
        // Added out of time order on purpose: the log below must follow the times, not the order
        // of the calls.
        asset.AddCallbackTrack("marks")
            .Add(1f, p => log.Add("one at " + p.Time))
            .Add(0f, p => log.Add("zero"))
            .Add(0.5f, p => log.Add("half"));
        asset.AddActivationTrack("show").AddClip(0.25f, 0.75f);
        var fade = new List<float>();
        asset.AddTweenTrack("fade").AddClip(0.5f, 0.5f, (_, t) => fade.Add(t));
        // The length comes from the content: the tween clip ends at 0.5 + 0.5 = 1 and the last
        // callback sits at 1.
        Assert.Equal(1f, asset.Duration);

        var shown = new SceneObject("shown");
        var player = new SceneObject("director").AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        player.SetBinding("show", shown);
        var stops = 0;
        player.Stopped += _ => stops++;

        player.Play();
        // Play handles time zero before any frame runs: the callback at 0 has fired, and the
        // object is hidden because its clip starts at 0.25.
        Assert.Equal(["zero"], log);
        Assert.False(shown.ActiveSelf);

        var timeline = new List<(int Frame, int Events, bool Shown)>();
        for (var frame = 1; frame <= 6; frame++)
        {
            engine.RunFrames(1, 0.25);
            timeline.Add((frame, log.Count, shown.ActiveSelf));
        }

        // 0.25 s per frame: shown from 0.25 until 0.75, the end reached in frame 4.
        Assert.Equal([(1, 1, true), (2, 2, true), (3, 2, false), (4, 3, false), (5, 3, false), (6, 3, false)], timeline);
        Assert.Equal(["zero", "half", "one at 1"], log);
        // The clip spans 0.5 to 1, so frames 2, 3 and 4 pass 0, 0.5 and 1; the frames after the
        // end add nothing.
        Assert.Equal([0f, 0.5f, 1f], fade);
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Stopped, player.State);
    }

    [Fact]
    public void A_player_without_an_asset_stops_inside_play()
    {
        var player = new SceneObject("director").AddComponent<TimelinePlayer>();
        var stops = 0;
        player.Stopped += _ => stops++;
        player.Play();
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Stopped, player.State);
    }

    [Theory]
    [InlineData(DelayClock.Game, false)]
    [InlineData(DelayClock.Real, true)]
    public void At_time_scale_zero_only_an_unscaled_player_reaches_its_end(DelayClock clock, bool ends)
    {
        // There are no tracks to take a length from, so it is given.
        var asset = new TimelineAsset("outro", duration: 0.5f);
        var director = new SceneObject("director");
        // Kept inactive while it is set up, because activating it starts the play without a call
        // to Play; asset, clock and time scale must be in place by then.
        director.SetActive(false);
        var player = director.AddComponent<TimelinePlayer>();
        player.Asset = asset;
        player.TimeBase = clock;
        var stopped = false;
        player.Stopped += _ => stopped = true;
        engine.Time.TimeScale = 0f;

        director.SetActive(true);
        Assert.Equal(PlayState.Playing, player.State);
        // One second of real time, twice the asset's length.
        engine.RunFrames(10, 0.1);
        Assert.Equal(ends, stopped);
    }

    [Fact]
    public void Destroying_a_playing_player_raises_stopped()
    {
        var player = new SceneObject("director").AddComponent<TimelinePlayer>();
        player.Asset = new TimelineAsset("long", duration: 10f);
        var stops = 0;
        player.Stopped += _ => stops++;
        player.Play();
        engine.RunFrames(2);
        Assert.Equal(PlayState.Playing, player.State);

        SceneObject.Destroy(player.SceneObject);
        engine.RunFrames(2);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_callback_at_the_end_that_plays_again_starts_a_new_play_which_is_not_stopped()
    {
        var asset = new TimelineAsset("loop");
        var starts = 0;
        var replays = 0;
        asset.AddCallbackTrack("marks")
            .Add(0f, _ => starts++)
            .Add(0.5f, p =>
            {
                // The count is read before it is raised, so the first two arrivals replay and the
                // third lets the timeline end: three plays in all.
                if (replays++ < 2)
                {
                    p.Play();
                }
            });
        var player = new SceneObject("director").AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        var stops = 0;
        player.Stopped += _ => stops++;
        player.Play();

        engine.RunFrames(2, 0.25);
        // Two frames reach 0.5, where the callback starts the second play; the end of the first
        // must not stop it.
        Assert.Equal((2, PlayState.Playing, 0), (starts, player.State, stops));
        Assert.Equal(0f, player.Time);
        // Two frames finish the second play and start the third, two more finish that one.
        engine.RunFrames(4, 0.25);
        Assert.Equal((3, PlayState.Stopped, 1), (starts, player.State, stops));
    }
}
