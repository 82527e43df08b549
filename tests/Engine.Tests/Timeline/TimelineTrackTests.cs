/*
 * Checks what audio, animation and camera tracks do to the objects bound to them, and that a
 * running timeline allocates nothing per frame. A track is tied to its target by name: the name
 * given when the track is added is the key passed to SetBinding. Tests step the engine by 0.25 s,
 * so frame n shows the timeline at n * 0.25 s, and compare the state of the target with the clip
 * covering that time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Tests.Audio;
using Engine.Timeline;
using Engine.Tweening;

namespace Engine.Tests.Timeline;

public sealed class TimelineTrackTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Switches off PlayOnEnable so that a play begins where the test calls Play, after the
    /// bindings are set.
    /// </summary>
    private static TimelinePlayer Player(TimelineAsset asset, string name = "director")
    {
        var player = new SceneObject(name).AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        return player;
    }

    [Fact]
    public void An_audio_track_plays_each_clip_at_its_time_and_stops_it_at_the_clips_end()
    {
        var asset = new TimelineAsset("scene");
        var voice = AudioSourceTests.Clip(1.0, "voice");
        var bell = AudioSourceTests.Clip(0.5, "bell");
        // The bell has no duration of its own here, so its length of 0.5 s sets the end: 1.5 + 0.5
        // = 2.
        asset.AddAudioTrack("sound").AddClip(0.5f, voice, duration: 0.5f).AddClip(1.5f, bell);
        Assert.Equal(2f, asset.Duration);

        var source = AudioSourceTests.NewSource();
        var player = Player(asset);
        player.SetBinding("sound", source.SceneObject);
        player.Play();
        var heard = new List<string>();
        // Entry i is heard at (i + 1) * 0.25 s: the voice at 0.5 and 0.75, the bell at 1.5 and
        // 1.75.
        for (var i = 0; i < 8; i++)
        {
            engine.RunFrames(1, 0.25);
            heard.Add(source.IsPlaying ? source.Clip!.Name : "-");
        }

        // The voice is cut at 1.0 although it is a second long; the bell plays its own length.
        Assert.Equal(["-", "voice", "voice", "-", "-", "bell", "bell", "-"], heard);
        Assert.Equal(PlayState.Stopped, player.State);

        // Paused with the player, and silenced when the play is stopped midway.
        player.Play();
        // Three frames reach 0.75, inside the voice clip, so there is a sound to pause.
        engine.RunFrames(3, 0.25);
        player.Pause();
        Assert.True(source.IsPaused);
        player.Resume();
        Assert.True(source.IsPlaying);
        player.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_animation_track_enters_animator_states_and_holds_poses_timed_by_the_timeline()
    {
        var walker = new SceneObject("walker");
        var animator = walker.AddComponent<Animator>();
        animator.Controller = AnimatorControllerTable.Parse("Walker", """
            State,Length,Loop,Trigger,FadeIn
            Idle,1,true,Idle,0.2
            Walk,1,true,Walk,0.2
            """);
        var bower = new SceneObject("bower");
        var arm = new SceneObject("arm");
        // The motion below names its part "arm", so the object of that name has to sit under the
        // one that holds the pose.
        arm.Transform.SetParent(bower.Transform);
        bower.AddComponent<ProceduralPose>().SetPose("Bow", new PartMotion("arm", PartMotionKind.Swing, Vector3.UnitX, 30f, CyclesPerPlay: 1f));

        var asset = new TimelineAsset("acting");
        asset.AddAnimationTrack("walker").AddState(0.25f, 0.5f, "Walk");
        asset.AddAnimationTrack("bower").AddPose(1f, 1f, "Bow");
        Assert.Equal(2f, asset.Duration);
        var player = Player(asset);
        player.SetBinding("walker", walker);
        player.SetBinding("bower", bower);
        player.Play();

        // A turn by angle a about X has the quaternion part X = sin(a / 2), which this inverts
        // into degrees. The clamp keeps a rounding error beyond 1 from turning Asin into NaN.
        float ArmDegrees() => 2f * MathF.Asin(Math.Clamp(arm.Transform.LocalRotation.X, -1f, 1f)) * (180f / MathF.PI);
        engine.RunFrames(1, 0.25);
        Assert.Equal("Walk", animator.GetCurrentAnimatorStateInfo(0).Name);
        // The bow starts at 1.0, so the arm is still at rest at 0.25.
        Assert.Equal(0f, ArmDegrees(), 3);

        // A quarter and three quarters through the clip: the top and the bottom of the swing.
        engine.RunFrames(4, 0.25);
        Assert.Equal(30f, ArmDegrees(), 2);
        engine.RunFrames(2, 0.25);
        Assert.Equal(-30f, ArmDegrees(), 2);

        // Let go at the clip's end: back to the rest pose.
        engine.RunFrames(1, 0.25);
        Assert.Null(bower.GetComponent<ProceduralPose>()!.HeldPose);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }

    [Fact]
    public void A_camera_track_blends_each_players_own_camera_and_a_shot_switches_the_active_camera_back_and_forth()
    {
        var main = new SceneObject("main").AddComponent<Camera>();
        var close = new SceneObject("close").AddComponent<Camera>();
        // A low depth and an inactive object mean the shot has to change both to put this camera
        // in front, and has to restore both afterwards.
        close.Depth = -5;
        close.SceneObject.SetActive(false);
        var other = new SceneObject("other").AddComponent<Camera>();
        // Disabled so that it cannot become the main camera; the move must still drive its
        // transform.
        other.Enabled = false;
        other.Transform.Position = new Vector3(0f, 0f, 8f);

        var asset = new TimelineAsset("cut");
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        asset.AddCameraTrack("move").AddMove(0f, 1f, new Vector3(4f, 0f, 0f), turned, fieldOfView: 30f, ease: Ease.Linear);
        asset.AddCameraTrack("shot").AddShot(0.5f, 0.5f);
        Assert.Equal(1f, asset.Duration);

        var player = Player(asset);
        player.SetBinding("move", close.SceneObject);
        player.SetBinding("shot", close.SceneObject);
        // Both players share one asset, so start values kept on the asset instead of per play
        // would mix up the two cameras. This one leaves "shot" unbound.
        var second = Player(asset, "second director");
        second.SetBinding("move", other.SceneObject);
        player.Play();
        second.Play();

        engine.RunFrames(1, 0.25);
        // A quarter of a linear move: X goes from 0 to 4 and shows 1, the other camera's Z goes
        // from 8 to 0 and shows 6, and a field of view of 52.5 on the way to 30 means a start of
        // 60.
        Assert.Equal(new Vector3(1f, 0f, 0f), close.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 6f), other.Transform.Position);
        Assert.Equal(52.5f, close.FieldOfView, 3);
        Assert.Same(main, engine.Rendering.MainCamera);

        // Time 0.5, where the shot begins.
        engine.RunFrames(1, 0.25);
        Assert.Same(close, engine.Rendering.MainCamera);
        Assert.True(close.SceneObject.ActiveSelf && close.Depth > main.Depth);

        engine.RunFrames(2, 0.25);
        // At 1.0 the shot gives back activity and depth, while the move leaves its end values in
        // place.
        Assert.Same(main, engine.Rendering.MainCamera);
        Assert.False(close.SceneObject.ActiveSelf);
        Assert.Equal(-5, close.Depth);
        Assert.Equal(new Vector3(4f, 0f, 0f), close.Transform.Position);
        Assert.True(Quaternion.Dot(turned, close.Transform.Rotation) > 0.99999f);
        Assert.Equal(30f, close.FieldOfView, 3);
        Assert.Equal(new Vector3(4f, 0f, 0f), other.Transform.Position);

        // Stopped during the shot, the camera is given back at once.
        player.Play();
        // Stops at 0.5, with the shot just begun.
        engine.RunFrames(2, 0.25);
        Assert.Same(close, engine.Rendering.MainCamera);
        player.Stop();
        Assert.Same(main, engine.Rendering.MainCamera);
        Assert.False(close.SceneObject.ActiveSelf);
        Assert.Equal(-5, close.Depth);
    }

    [Fact]
    public void A_playing_timeline_allocates_nothing_per_frame()
    {
        var source = AudioSourceTests.NewSource();
        var figure = new SceneObject("figure");
        new SceneObject("arm").Transform.SetParent(figure.Transform);
        figure.AddComponent<ProceduralPose>().SetPose("Bow", new PartMotion("arm", PartMotionKind.Swing, Vector3.UnitX, 30f));
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var asset = new TimelineAsset("long");
        // The clip lasts half a second but is given 100 s, and the source must still be playing at
        // the end of the test.
        asset.AddAudioTrack("sound").AddClip(0f, AudioSourceTests.Clip(0.5), duration: 100f);
        asset.AddAnimationTrack("pose").AddPose(0f, 100f, "Bow", plays: 50f);
        asset.AddCameraTrack("camera").AddMove(0f, 100f, Vector3.One, Vector3.Zero).AddShot(0f, 100f);
        asset.AddTweenTrack("fade").AddClip(0f, 100f, static (_, _) => { });
        var player = Player(asset);
        player.SetBinding("sound", source.SceneObject);
        player.SetBinding("pose", figure);
        player.SetBinding("camera", camera.SceneObject);
        player.Play();
        // Warm-up, so that one-time allocations fall outside the measurement.
        engine.RunFrames(600);

        Assert.Equal(0, TestSupport.SteadyAllocation.Measure(() => engine.RunFrames(50), windows: 4));
        // Without these checks a timeline that had already ended would pass as free of
        // allocations.
        Assert.Equal(PlayState.Playing, player.State);
        Assert.True(source.IsPlaying);
    }
}
