using Engine;
using Engine.Injection;
using Lumeno.Script.Data;
using Lumeno.Script.Services;
using Lumeno.Script.UIs.Popups.Congratulation;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>Pays <see cref="coin"/> coins (the coin rules double them under double income) and shows the amount paid for.</summary>
public sealed class RewardCoin : Behaviour, IReward
{
#pragma warning disable CA1051, IDE1006 // set by the gift's builder
    public int coin;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IScreenManager? screenManager;

    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    [Inject]
    public void Construct(IScreenManager screens, LocalDataHandleService localData)
    {
        screenManager = screens;
        localDataHandleService = localData;
    }

    public async Task Reward()
    {
        if (screenManager is null || localDataHandleService is null)
        {
            throw new InvalidOperationException(Name + " was not given its services.");
        }

        // Paid before the popup opens, so a popup that fails to show loses nothing.
        localDataHandleService.UpdateCoin(coin);
        await screenManager.OpenScreen<UIPopupCongratulationPresenter>();
        var popup = await screenManager.GetScreen<UIPopupCongratulationPresenter>();
        await popup.SetData(CongratulationScreen.CoinsSprite, coin);
    }
}
