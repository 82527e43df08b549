using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Bots;
using Game.Tests.Items;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Installer;

namespace Game.Tests.Pranks;

/// <summary>
/// An item world with the classmates' prank manager in its scope, a teacher ahead, classmates in a
/// row (each with an idle behaviour, a laugh, the prank and an aim) and a player on the "Player" layer.
/// </summary>
internal sealed class PrankWorld : IDisposable
{
    public PrankWorld(ItemTrollBlueprint items, int classmates = 3, Action<GameEngine>? templates = null)
    {
        World = new ItemWorld(items, templates, StudentTrollInstaller.Install);
        Teacher = World.Bot("Teacher", teacher: true);
        Teacher.Transform.Position = new Vector3(0f, 0f, 6f);
        for (var i = 0; i < classmates; i++)
        {
            Classmates.Add(Classmate("Classmate " + i, new Vector3((i * 2f) - 2f, 0f, 0f)));
        }

        Player = World.Scene.CreateObject("Player");
        Player.Layer = GameLayers.Player;
        Player.AddComponent<PlayerIdentifier>();
        World.Run(1);
    }

    public ItemWorld World { get; }

    public BotBehaviourController Teacher { get; }

    public List<BotBehaviourController> Classmates { get; } = [];

    public SceneObject Player { get; }

    public List<string> Calls { get; } = [];

    /// <summary>Each return to the idle behaviour: who, and when.</summary>
    public List<(string Name, double Time)> IdleEntries { get; } = [];

    public StudentTrollManager Manager => World.Container.Resolve<StudentTrollManager>();

    public double Now => World.Engine.Time.Time;

    public static TrollTeacherBehaviour Troll(BotBehaviourController classmate) => classmate.GetBehaviour<TrollTeacherBehaviour>()!;

    public static bool IsIdle(BotBehaviourController classmate) => classmate.CurrentBehaviour?.Name == "Idle";

    public static ItemTrollBlueprint Table(params (string Name, bool NpcUse)[] rows)
    {
        var table = new ItemTrollBlueprint();
        foreach (var (name, npcUse) in rows)
        {
            table.Add(name, new ItemTrollRecord { PrefabName = name, NpcUse = npcUse, Rage = 5, EffectDuration = 2f });
        }

        return table;
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames of <paramref name="frame"/> seconds and notes each turn
    /// given (time, classmate, item); the item name is taken back so the classmate's prank has nothing to spawn.
    /// </summary>
    public List<(double Time, int Classmate, string Item)> Turns(int frames, double frame = 0.25)
    {
        var turns = new List<(double, int, string)>();
        for (var f = 0; f < frames; f++)
        {
            World.Engine.RunFrames(1, frame);
            for (var i = 0; i < Classmates.Count; i++)
            {
                var troll = Troll(Classmates[i]);
                if (troll.TrollItemName.Length > 0)
                {
                    turns.Add((Now, i, troll.TrollItemName));
                    troll.TrollItemName = string.Empty;
                }
            }
        }

        return turns;
    }

    public void Dispose() => World.Dispose();

    private BotBehaviourController Classmate(string name, Vector3 at)
    {
        var bot = World.Bot(name);
        bot.Transform.Position = at;
        var capsule = bot.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.3f;
        capsule.Center = new Vector3(0f, 0.65f, 0f);
        bot.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var idle = BotWorld.Add<RecordingBehaviour>(bot, "Idle");
        idle.Calls = Calls;
        idle.OnEnter = c => IdleEntries.Add((c.SceneObject.Name, Now));
        BotWorld.Add<LaughAtTeacherBehaviour>(bot, "Laugh");
        bot.SceneObject.AddComponent<RandomBehaviourHandler>().randomBehaviours.Add(new ReactionWithRandomRate(idle.SceneObject, 1));
        ClassroomPranks.Classmate(bot.SceneObject, bot);
        bot.CurrentBehaviour = idle.SceneObject;
        return bot;
    }
}
