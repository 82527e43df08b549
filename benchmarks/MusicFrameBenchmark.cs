/*
 * Setup builds two engines, one whose scene holds a single object and one with the music stage,
 * and runs both for two frames. It then hands the stage's NoteTimelinePlayer a timeline of one
 * row, starts playback and places ten notes by hand around the emitter. Each benchmark advances
 * its own engine by one frame of the same length, so the empty scene gives the floor under the
 * stage's time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

namespace Benchmarks;

/// <summary>
/// One engine frame of the rhythm mode's stage (the play loop waiting out a step, ten notes in
/// flight, half of them inside the playable zone), against one frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class MusicFrameBenchmark
{
    private const double Frame = 1d / 60d;

    private GameEngine empty = null!;
    private GameEngine music = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameEngine();
        empty.Scenes.Register("Empty", static scene => scene.CreateObject("Nothing"));
        empty.Scenes.LoadScene("Empty");
        empty.RunFrames(2, Frame);

        music = new GameEngine();
        music.Scenes.Register(MusicModeScene.TeacherName, MusicModeScene.Build);
        music.Scenes.LoadScene(MusicModeScene.TeacherName);
        music.RunFrames(2, Frame);

        var scene = music.Scenes.ActiveScene;
        var emitter = scene.Find(MusicModeScene.TeacherName + "/Figure/" + MusicModeScene.EmitterName)!;
        var handler = emitter.GetComponent<NoteHandler>()!;
        var player = emitter.GetComponent<NoteTimelinePlayer>()!;

        // One long step: the loop counts every frame and sends nothing while measured.
        var table = new MusicNotesTimelineBlueprints();
        table.Add(0, new MusicNotesTimelineRecord { Step = 0, NodeId = 0, Delay = 1e6f });
        var timeline = new NoteTimelineServices(table);
        timeline.Initialize();
        // The other two arguments are null, so the path being measured must not come to need them.
        player.Construct(timeline, null!, null!);
        // The delegate returns a completed task as soon as StartPlayback returns, so this blocking
        // wait does not last for the playback itself.
        music.StartTask(() =>
        {
            player.StartPlayback();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();

        var stage = scene.Find("Music Stage")!.Transform;
        for (var i = 0; i < 10; i++)
        {
            // The remainder wraps the template index, so ten notes can be made from a shorter
            // list.
            var (name, color) = MusicModeTemplates.Notes[i % MusicModeTemplates.Notes.Length];
            var note = SceneObject.Instantiate(MusicModeTemplates.Note(name, color), stage);
            var direction = Vector3.Normalize(handler.TargetDirections[i % 4]);
            // Notes 0 to 4 sit 4.8 from the emitter. The others sit at 2 + 0.1 * i, which gives
            // 2.5 for note 5 and 2.9 for note 9.
            note.Transform.Position = emitter.Transform.Position + (direction * (i < 5 ? 4.8f : 2f + (0.1f * i)));
            // At a speed of 0.001, velocity alone carries a note about 0.001 in sixty frames, so
            // it stays near its starting distance.
            note.GetComponent<Rigidbody>()!.Velocity = direction * 0.001f;
        }

        music.RunFrames(30, Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        music.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => empty.RunFrames(1, Frame);

    [Benchmark]
    public void MusicFrame() => music.RunFrames(1, Frame);
}
