using Engine.Tasks;
using System.Globalization;
using System.Text;
using Engine.Injection;
using Engine.Storage;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>
/// The treasure chests of one play scene, at most three. Fewer than three each need an ad; the third
/// makes all three free until one of them is opened for free. The states carry over between scenes
/// only through the preference store.
/// </summary>
public sealed class ChestService(PreferenceStore preferences, IScreenManager screenManager, SignalBus signalBus) : IStartable
{
    public const int MaxChestCount = 3;
    public const string SaveKeyChestStates = "CHEST_STATES";
    public const string ChestStatesKey = SaveKeyChestStates;

    private readonly List<ChestOpenType> chestStates = [];

    public IReadOnlyList<ChestOpenType> ChestStates => chestStates;

    /// <summary>A free opening is pending.</summary>
    public bool CanClaimFreeChest { get; set; }

    /// <summary>Chests opened since the last reset: the reward slot of the next opening.</summary>
    public int CurrentClaimedChest { get; set; }

    /// <summary>How many times callers reset the chests; loading an empty store does not count.</summary>
    public int ResetCount { get; private set; }

    public void Start() => Load();

    public static int GetMaxChestCount() => MaxChestCount;

    public int GetCurrentChestCount() => chestStates.Count;

    public bool IsAllChestOpened()
    {
        foreach (var state in chestStates)
        {
            if (state != ChestOpenType.Opened)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds one collected chest; the third frees all three and opens the popup, as does a chest beyond it.</summary>
    public void AddChest()
    {
        if (chestStates.Count < MaxChestCount)
        {
            chestStates.Add(ChestOpenType.AdsRequired);
            if (chestStates.Count == MaxChestCount)
            {
                CanClaimFreeChest = true;
                for (var i = 0; i < chestStates.Count; i++)
                {
                    chestStates[i] = ChestOpenType.Free;
                }

                OpenPopup();
            }

            Save();
        }
        else
        {
            OpenPopup();
        }

        signalBus.Fire(new TreasureChestAmountChangeSignal { TreasureChestAmount = chestStates.Count });
    }

    /// <inheritdoc cref="ClaimChest(int, out bool)"/>
    public Task ClaimChest(int index) => ClaimChest(index, out _);

    /// <summary>
    /// Opens the chest at <paramref name="index"/> when the rules allow it; <paramref name="opened"/>
    /// tells at once whether it did, so only an opened chest is paid. Opening the last one empties the
    /// set and closes the popup a second of game time later, when the returned task ends.
    /// </summary>
    public Task ClaimChest(int index, out bool opened)
    {
        opened = false;
        if (index < 0 || index >= chestStates.Count)
        {
            return Task.CompletedTask;
        }

        if (CanClaimFreeChest)
        {
            if (chestStates[index] == ChestOpenType.Free)
            {
                chestStates[index] = ChestOpenType.Opened;
                CanClaimFreeChest = false;
                for (var i = 0; i < chestStates.Count; i++)
                {
                    if (chestStates[i] == ChestOpenType.Free)
                    {
                        chestStates[i] = ChestOpenType.AdsRequired;
                    }
                }

                opened = true;
            }
        }
        else if (chestStates[index] == ChestOpenType.AdsRequired)
        {
            chestStates[index] = ChestOpenType.Opened;
            opened = true;
        }

        if (opened)
        {
            CurrentClaimedChest++;
        }

        if (IsAllChestOpened())
        {
            Reset();
            return CloseAfterLastChest();
        }

        Save();
        return Task.CompletedTask;
    }

    public void Reset()
    {
        Clear();
        ResetCount++;
    }

    private void Clear()
    {
        chestStates.Clear();
        CanClaimFreeChest = false;
        preferences.DeleteKey(SaveKeyChestStates);
        signalBus.Fire(new TreasureChestAmountChangeSignal { TreasureChestAmount = 0 });
        CurrentClaimedChest = 0;
    }

    public void Save()
    {
        var text = new StringBuilder();
        foreach (var state in chestStates)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }

            text.Append(((int)state).ToString(CultureInfo.InvariantCulture));
        }

        preferences.SetString(SaveKeyChestStates, text.ToString());
    }

    /// <summary>Reads the stored states; parts that are no chest state, and chests beyond three, are skipped and logged.</summary>
    public void Load()
    {
        if (!preferences.HasKey(SaveKeyChestStates))
        {
            Clear();
            return;
        }

        var stored = preferences.GetString(SaveKeyChestStates);
        chestStates.Clear();
        var skipped = false;
        foreach (var part in stored.Split(','))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                && value is >= (int)ChestOpenType.Free and <= (int)ChestOpenType.Opened
                && chestStates.Count < MaxChestCount)
            {
                chestStates.Add((ChestOpenType)value);
            }
            else
            {
                skipped = true;
            }
        }

        if (skipped)
        {
            EngineLog.Error("The stored chest states \"" + stored + "\" hold parts that are no chest; they are skipped.");
        }

        CanClaimFreeChest = chestStates.Contains(ChestOpenType.Free);
    }

    private void OpenPopup() => screenManager.OpenScreen<UIPopupThreeChestPresenter>().Forget();

    private async Task CloseAfterLastChest()
    {
        var popup = await screenManager.GetScreen<UIPopupThreeChestPresenter>();
        await SafeTask.WaitForSeconds(1f);
        popup.CloseView();
    }
}
