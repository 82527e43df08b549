/*
 * The Pickup scene sets Holders item holders on a widening spiral around one player, which carries
 * both detectors. RangeDetectorStep and PlainNearestLoop shift the player through Move and then
 * search; RayDetectorStep searches from wherever the player stands. The points array is filled
 * while the scene loads, so the plain loop searches the same layout as the detectors. Setup throws
 * if the ray detector has found no holder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Physics;
using Lumeno.Content;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item.Modes.CrazyMode;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts;

namespace Benchmarks;

/// <summary>
/// One physics step of each fight pickup detector over 20 holders, the player moving a hair each
/// step so the range detector looks every time, against a plain nearest-point loop.
/// </summary>
[MemoryDiagnoser]
public class PickupDetectorBenchmark
{
    private GameEngine engine = null!;
    private CrazyModeItemDetectorByRange range = null!;
    private CrazyModeItemDetector ray = null!;
    private SceneObject player = null!;
    private Vector3[] points = null!;
    private int step;

    [Params(20)]
    public int Holders { get; set; }

    public sealed class Scope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<Tekvel.Scripts.Models.SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.MakeCurrent();
        engine.Scenes.Register("Pickup", scene =>
        {
            scene.CreateObject("Scope").AddComponent<Scope>();
            points = new Vector3[Holders];
            for (var i = 0; i < Holders; i++)
            {
                // The angle splits a full turn evenly while the radius grows by 0.2 per holder.
                // With 20 holders, number 0 lands at (1, 0.4, 0), number 5 a quarter turn on at
                // (0, 0.4, 2), and number 19 has a radius of 4.8.
                var angle = i * MathF.Tau / Holders;
                points[i] = new Vector3(MathF.Cos(angle) * (1f + (i * 0.2f)), 0.4f, MathF.Sin(angle) * (1f + (i * 0.2f)));
                var holder = scene.CreateObject("Holder " + i);
                holder.Layer = GameLayers.ItemPlace;
                holder.Transform.Position = points[i];
                var volume = holder.AddComponent<BoxCollider>();
                volume.Size = new Vector3(0.8f);
                volume.IsTrigger = true;
                holder.AddComponent<BreakItemParent>().CurrentItem = scene.CreateObject("Item " + i);
            }

            player = scene.CreateObject("Player");
            // The anchor is 0.4 above the player, the same height as the holders, so a level ray
            // from it can meet their boxes.
            var anchor = Shapes.Empty(player.Transform, "Anchor", new Vector3(0f, 0.4f, 0f)).Transform;
            player.AddComponent<AimHandler>().rayAnchor = anchor;
            range = player.AddComponent<CrazyModeItemDetectorByRange>();
            range.DetectionRange = 2f;
            ray = player.AddComponent<CrazyModeItemDetector>();
            // This mask has to cover the ItemPlace layer given to the holders, or the ray would
            // find none and the check below would throw.
            ray.TargetLayer = GameLayers.ItemPlaces;
            ray.DetectionRange = 6f;
        });
        engine.Scenes.LoadScene("Pickup");
        engine.RunFrames(5, 1d / 60d);
        // Ticking the detector by hand makes the check below judge the same call that
        // RayDetectorStep times.
        ray.FixedTick();
        if (ray.ItemParent is null)
        {
            throw new InvalidOperationException("The ray finds no holder, so the benchmark would time an early return.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainNearestLoop()
    {
        var at = Move();
        var nearest = -1;
        // The starting value doubles as the range limit and matches the range detector's
        // DetectionRange of 2. A holder exactly 2 away is not taken, and -1 is returned when none
        // is nearer. With 20 holders number 0 wins, about 1.08 away because of the 0.4 height
        // difference.
        var best = 2f;
        for (var i = 0; i < points.Length; i++)
        {
            var distance = Vector3.Distance(points[i], at);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }

        return nearest;
    }

    [Benchmark]
    public void RangeDetectorStep()
    {
        Move();
        range.Detect();
    }

    [Benchmark]
    public void RayDetectorStep() => ray.FixedTick();

    private Vector3 Move()
    {
        // The lowest bit of the counter alternates between 0 and 1, so the player swaps between x
        // = 0 and x = 0.001 and never drifts away, however many rounds are run.
        var at = new Vector3((step++ & 1) * 0.001f, 0f, 0f);
        player.Transform.Position = at;
        return at;
    }
}
