using Engine;
using Engine.Injection;
using Engine.Physics;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.StrudentTroll;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;

/// <summary>
/// Lets one classmate at a time prank the teacher every <see cref="TrollOffsetDuration"/> game
/// seconds, drawing classmates and classmate items without repeats until each list has run out.
/// No classmate starts while the player is using an item, and the player's prank brings the next
/// one forward.
/// </summary>
public sealed class StudentTrollManager : IStartable, IFrameTickable, IDisposable
{
    public const float TrollOffsetDuration = 15f;

    private readonly ItemTrollBlueprint itemTrollBlueprint;
    private readonly SignalBus signalBus;
    private readonly LocalDataHandleService localDataHandleService;
    private readonly GameStateMachine? gameStateMachine;
    private readonly GameEngine engine;
    private readonly List<StudentTrollHandler> studentTrollHandlers = [];
    private readonly List<StudentTrollHandler> studentTrollHandlersClone = [];
    private readonly List<string> itemTrollNames = [];

    // When the last classmate prank started, in game seconds, or the point the player's prank moved it to.
    private double lastTimeTroll;
    private bool blockTroll;

    public StudentTrollManager(ItemTrollBlueprint itemTrollBlueprint, SignalBus signalBus, LocalDataHandleService localDataHandleService, GameEngine engine, GameStateMachine? gameStateMachine = null)
    {
        this.itemTrollBlueprint = itemTrollBlueprint;
        this.signalBus = signalBus;
        this.localDataHandleService = localDataHandleService;
        this.engine = engine;
        this.gameStateMachine = gameStateMachine;
    }

    public IReadOnlyList<StudentTrollHandler> StudentTrollHandlers => studentTrollHandlers;

    private double Now => engine.Time.Time;

    public void AssignStudentTroll(StudentTrollHandler studentTrollHandler)
    {
        ArgumentNullException.ThrowIfNull(studentTrollHandler);
        studentTrollHandlers.Add(studentTrollHandler);
    }

    public void Start()
    {
        signalBus.Subscribe<UseItemSignal>(OnPlayerStartTroll);
        signalBus.Subscribe<DoneUseItemSignal>(OnPlayerDoneTroll);
        lastTimeTroll = Now;
    }

    public void Tick()
    {
        switch (gameStateMachine?.CurrentState)
        {
            case Gameplay1State when !localDataHandleService.DoneTutorial:
            case MusicModeState when !localDataHandleService.DoneTutorialMusic:
                return;
        }

        if (blockTroll || Now - lastTimeTroll < TrollOffsetDuration)
        {
            return;
        }

        StudentTroll();
        lastTimeTroll = Now;
    }

    public void Dispose()
    {
        signalBus.TryUnsubscribe<UseItemSignal>(OnPlayerStartTroll);
        signalBus.TryUnsubscribe<DoneUseItemSignal>(OnPlayerDoneTroll);
    }

    /// <summary>One classmate's turn; a scene without classmates or classmate items lets the turn pass.</summary>
    public void StudentTroll()
    {
        if (studentTrollHandlersClone.Count == 0)
        {
            studentTrollHandlersClone.AddRange(studentTrollHandlers);
        }

        if (studentTrollHandlersClone.Count == 0)
        {
            return;
        }

        var index = GlobalRandom.Range(0, studentTrollHandlersClone.Count);
        var handler = studentTrollHandlersClone[index];
        studentTrollHandlersClone.RemoveAt(index);
        if (GetRandomItemToTroll() is { } item && handler.IsAlive)
        {
            handler.TrollTeacher(item);
        }
    }

    /// <summary>The next classmate item of the cycle; none when the table has none.</summary>
    public string? GetRandomItemToTroll()
    {
        if (itemTrollNames.Count == 0)
        {
            foreach (var record in itemTrollBlueprint.Values)
            {
                if (record.NpcUse)
                {
                    itemTrollNames.Add(record.PrefabName);
                }
            }
        }

        if (itemTrollNames.Count == 0)
        {
            return null;
        }

        var index = GlobalRandom.Range(0, itemTrollNames.Count);
        var name = itemTrollNames[index];
        itemTrollNames.RemoveAt(index);
        return name;
    }

    private bool IsPlayer(SceneObject? source) =>
        source is { IsAlive: true } && source.Layer == PhysicsWorld.Of(engine).Layers.NameToLayer("Player");

    private void OnPlayerStartTroll(UseItemSignal signal)
    {
        if (IsPlayer(signal.UseSource))
        {
            blockTroll = true;
        }
    }

    private void OnPlayerDoneTroll(DoneUseItemSignal signal)
    {
        if (!IsPlayer(signal.UseSource))
        {
            return;
        }

        if (Now - lastTimeTroll > 10d)
        {
            lastTimeTroll = Now - 5d;
        }

        blockTroll = false;
    }
}
