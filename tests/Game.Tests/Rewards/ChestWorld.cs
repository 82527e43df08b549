using Engine;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;

namespace Game.Tests.Rewards;

/// <summary>The classroom entered on a manual clock, with its chest service and scripted ads; chest rewards pay coins by slot.</summary>
internal sealed class ChestWorld : IDisposable
{
    /// <param name="beforePlay">Runs before the classroom is entered, so its scope starts on what it sets.</param>
    public ChestWorld(string? storedStates = null, Action<ModeWorld>? beforePlay = null)
    {
        World = new ModeWorld(ads: Ads);
        World.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        if (storedStates is not null)
        {
            World.Engine.Preferences.SetString(ChestService.SaveKeyChestStates, storedStates);
        }

        Rewards = World.Container.Resolve<TreasureChestBlueprint>();
        Rewards.Clear();
        for (var slot = 0; slot < 3; slot++)
        {
            SetSlot(slot, (TreasureChestRewardType.Coins, 10 << slot));
        }

        var items = World.Container.Resolve<ItemTrollBlueprint>();
        items.Clear();
        beforePlay?.Invoke(World);
        World.GoTo<Gameplay1State>();
        World.RunUntil(() => World.ActiveScene == Gameplay1State.SceneName && World.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
        Chests = DIExtensions.GetCurrentContainer(World.Engine).Resolve<ChestService>();
    }

    public ModeWorld World { get; }

    public ScriptedAds Ads { get; } = new();

    public TreasureChestBlueprint Rewards { get; }

    public ChestService Chests { get; }

    public string? Stored => World.Engine.Preferences.HasKey(ChestService.SaveKeyChestStates) ? World.Engine.Preferences.GetString(ChestService.SaveKeyChestStates) : null;

    public void SetSlot(int slot, params (TreasureChestRewardType Type, int Amount)[] rows)
    {
        var record = new TreasureChestRecordBySlot { SlotId = slot };
        for (var i = 0; i < rows.Length; i++)
        {
            record.ListRewardsBySlot.Add(i, new TreasureChestRecordData { RewardId = i, Reward = rows[i].Type, RewardAmount = rows[i].Amount, Rate = 1f });
        }

        Rewards.Remove(slot);
        Rewards.Add(slot, record);
    }

    public UIPopupThreeChestPresenter Popup()
    {
        var found = World.Screens.GetScreen<UIPopupThreeChestPresenter>();
        World.RunUntil(() => found.IsCompleted, "the chest popup");
        return found.Result;
    }

    public UIPopupThreeChestPresenter Open()
    {
        var open = World.Engine.StartTask(() => World.Screens.OpenScreen<UIPopupThreeChestPresenter>());
        World.RunUntil(() => open.IsCompleted, "the chest popup opens");
        World.RunSeconds(0.1);
        return Popup();
    }

    public bool IsOpen => World.IsOpen<UIPopupThreeChestPresenter>();

    /// <summary>Taps the chest at <paramref name="slot"/> and lets its opening, payment and rebuild run.</summary>
    public void Tap(UIPopupThreeChestPresenter popup, int slot)
    {
        var item = popup.Items[slot];
        item.View!.btn!.OnPointerDown(null!);
        World.RunSeconds(ChestItemViewPresenter.OpeningSeconds + 0.1);
    }

    /// <summary>Runs <paramref name="work"/> on the engine's flow, as the game's own calls run.</summary>
    public T OnLoop<T>(Func<T> work)
    {
        var result = default(T);
        World.Engine.StartTask(() =>
        {
            result = work();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return result!;
    }

    public void AddChest() => OnLoop(() =>
    {
        Chests.AddChest();
        return 0;
    });

    /// <summary>Claims on the engine's flow; the task ends when a closing set has closed its popup.</summary>
    public (Task Closing, bool Opened) Claim(int index) => OnLoop(() => (Chests.ClaimChest(index, out var opened), opened));

    public void Dispose() => World.Dispose();
}
