using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Lumeno.Content;
using Lumeno.Content.Fight;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;

namespace Game.Tests.Fight;

/// <summary>
/// A crazy-fight scope with the fight's pooled templates, a player standing at <see cref="PlayerPlace"/>
/// and, when asked, the whole arena (teacher, six classmates, walkable mesh); the shared target pick starts empty.
/// </summary>
internal sealed class BossWorld : IDisposable
{
    public static readonly Vector3 PlayerPlace = new(0f, 0f, -6f);

    public BossWorld(bool arena = true, GameplayMode mode = GameplayMode.Crazy)
    {
        GetRandomAttackTargetCrazyModeUtils.ClearCachedPosition();
        Fight = new FightWorld(templates: engine => new FightTemplates().Register(engine));
        Player = Fight.Scene.CreateObject("Player").AddComponent<PlayerIdentifier>();
        Player.SceneObject.Layer = GameLayers.Player;
        Player.Transform.Position = PlayerPlace;
        Player.SceneObject.AddComponent<CapsuleCollider>().Radius = 0.3f;
        Player.SceneObject.AddComponent<PlayerHealth>();
        if (arena)
        {
            FightArena.Build(Fight.Scene, mode);
        }

        // The fight's handlers load their templates in the first frames.
        Fight.Run(5);
    }

    public FightWorld Fight { get; }

    public PlayerIdentifier Player { get; }

    public GameEngine Engine => Fight.Engine;

    public Scene Scene => Fight.Scene;

    public BotBehaviourController Teacher => Engine.Scenes.FindFirstComponent<CrazyModeHandsController>()!.SceneObject.GetComponent<BotBehaviourController>()!;

    public CrazyModeHandsController Hands => Engine.Scenes.FindFirstComponent<CrazyModeHandsController>()!;

    public CrazyModeStudentContainer Students => Engine.Scenes.FindFirstComponent<CrazyModeStudentContainer>()!;

    public BotBehaviourController Student(int index) => Students.Transform.GetChild(index).SceneObject.GetComponent<BotBehaviourController>()!;

    /// <summary>A registered template, loaded within a few frames.</summary>
    public SceneObject Template(string key)
    {
        var task = Engine.Assets.LoadAssetAsync<SceneObject>(key).Task;
        for (var i = 0; i < 5 && !task.IsCompleted; i++)
        {
            Run(1);
        }

        Assert.True(task.IsCompletedSuccessfully, key);
        return task.GetAwaiter().GetResult();
    }

    public void Run(int frames) => Fight.Run(frames);

    public void RunSeconds(double seconds) => Fight.RunSeconds(seconds);

    public void Dispose()
    {
        Fight.Dispose();
        GetRandomAttackTargetCrazyModeUtils.ClearCachedPosition();
    }

    /// <summary>Every draw falls at <paramref name="at"/> of its range.</summary>
    public sealed class Fixed(float at) : IRandomSource
    {
        public int Range(int min, int max) => max <= min ? min : Math.Min(max - 1, min + (int)(at * (max - min)));

        public float Range(float min, float max) => min + (at * (max - min));
    }

    /// <summary>A damage receiver that counts its hits.</summary>
    public sealed class Target : Behaviour, Lumeno.Script.Gameplay.Character.Interface.IDamageable
    {
        public int Hits;

        public void TakeDamage(int damage) => Hits++;
    }

    /// <summary>A counting target with a sphere collider (and a free rigid body when asked) at <paramref name="position"/>.</summary>
    public Target AddTarget(Vector3 position, bool body = false, int layer = GameLayers.Bot)
    {
        var target = Scene.CreateObject("Target").AddComponent<Target>();
        target.SceneObject.Layer = layer;
        target.Transform.Position = position;
        target.SceneObject.AddComponent<SphereCollider>().Radius = 0.25f;
        if (body)
        {
            var rb = target.SceneObject.AddComponent<Rigidbody>();
            rb.UseGravity = false;
        }

        return target;
    }

    public void Hear<T>(List<string> into, Func<T, string> text) => Fight.Hear(into, text);

    public void Fire<T>(T signal) => Fight.Signals.Fire(signal);

    public void Resume() => Fight.Signals.Fire(new ResumeGameSignal());
}
