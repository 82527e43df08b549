using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Rewards;
using Lumeno.Content;
using Lumeno.Content.Fight;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Modes.CrazyMode;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Lumeno.Script.Gameplay;

namespace Game.Tests.Fight;

/// <summary>
/// A fight scope with the heart template, an answering ad facade and a player (hand, heal, one of
/// the two detectors) who starts at <see cref="Start"/>; the pickup buttons it lights are heard as "on X" and "off X".
/// </summary>
internal sealed class PickupWorld : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0f, -3f);

    /// <param name="setup">Places holders before the player comes, so the range detector lists them.</param>
    /// <param name="heartTemplate">Whether the heart's template is registered.</param>
    public PickupWorld(Action<PickupWorld>? setup = null, bool ray = false, float range = 3f, bool heartTemplate = true)
    {
        Fight = new FightWorld(templates: engine =>
        {
            if (heartTemplate)
            {
                FightHearts.RegisterTemplates(engine.Assets);
            }
        }, ads: Ads);
        Fight.Hear<OnEnableContextActionSignal>(Buttons, s => "on " + s.ContextActionType);
        Fight.Hear<OnDisableContextActionSignal>(Buttons, s => "off " + s.ContextActionType);
        setup?.Invoke(this);
        var player = Scene.CreateObject("Player");
        player.Layer = GameLayers.Player;
        player.Transform.Position = Start;
        Hand = player.AddComponent<ItemHandler>();
        player.AddComponent<BuffHandler>();
        if (ray)
        {
            Anchor = Tekvel.Builders.Shapes.Empty(player.Transform, "Anchor", new Vector3(0f, 0.4f, 0f)).Transform;
            player.AddComponent<AimHandler>().rayAnchor = Anchor;
            var detector = player.AddComponent<CrazyModeItemDetector>();
            detector.TargetLayer = GameLayers.ItemPlaces;
            detector.DetectionRange = range;
            RayDetector = detector;
        }
        else
        {
            RangeDetector = player.AddComponent<CrazyModeItemDetectorByRange>();
            RangeDetector.DetectionRange = range;
        }

        Player = player;
        Run(2);
    }

    public FightWorld Fight { get; }

    public AnsweringAds Ads { get; } = new();

    public List<string> Buttons { get; } = [];

    public SceneObject Player { get; }

    public ItemHandler Hand { get; }

    public Transform? Anchor { get; }

    public CrazyModeItemDetector? RayDetector { get; }

    public CrazyModeItemDetectorByRange? RangeDetector { get; }

    public Scene Scene => Fight.Scene;

    public IItemParent? Selected => RangeDetector?.ItemParent ?? RayDetector?.ItemParent;

    public int Hearts => Fight.Health.PlayerHealth;

    public void MoveTo(Vector3 position)
    {
        Player.Transform.Position = position;
        Run(5);
    }

    public void Press(ContextActionType action) => Fight.Signals.Fire(new OnBtnContextActionClickSignal(action));

    /// <summary>A one-item holder at <paramref name="position"/>, holding a fresh object unless <paramref name="empty"/>.</summary>
    public BreakItemParent Holder(Vector3 position, bool empty = false, string name = "Holder")
    {
        var holder = Scene.CreateObject(name);
        holder.Layer = GameLayers.ItemPlace;
        holder.Transform.Position = position;
        var volume = holder.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.8f);
        volume.IsTrigger = true;
        var parent = holder.AddComponent<BreakItemParent>();
        if (!empty)
        {
            parent.CurrentItem = Scene.CreateObject(name + " Item");
        }

        return parent;
    }

    public void Run(int frames) => Fight.Run(frames);

    public void RunSeconds(double seconds) => Fight.RunSeconds(seconds);

    public void Dispose() => Fight.Dispose();
}
