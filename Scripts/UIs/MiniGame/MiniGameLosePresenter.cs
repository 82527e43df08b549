/*
 * Handles the two ways out of a lost mini-game. OnViewReady wires the buttons, and BindData stores
 * the model that says which game was played. BackToClass gives camera control back and closes,
 * while Retry asks for a rewarded ad and leaves the rest to RetryAsync, which spawns the board
 * again and closes without the camera signal.
 */
using System.Numerics;
using Engine;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Engine.Tasks;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.MiniGame;

/// <summary>A lost mini-game: back to class, or one more try after a watched rewarded ad with camera control still frozen.</summary>
[ScreenInfo(ScreenKeys.MiniGameLose)]
public sealed class MiniGameLosePresenter(IGameAssets gameAssets, IAdServices adServices, SignalBus signalBus, ILogService logger)
    : BaseScreenPresenter<MiniGameLoseView, MiniGameLoseModel>(signalBus, logger)
{
    public const string RetryPlacement = "retry_minigame";
    public const string BoardKey = "CleanTheBoard";

    private MiniGameLoseModel model = new();

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.BackToClassBtn?.OnClick.AddListener(BackToClass);
        View.RetryBtn?.OnClick.AddListener(Retry);
    }

    public override Task BindData(MiniGameLoseModel screenModel)
    {
        model = screenModel;
        return Task.CompletedTask;
    }

    public void BackToClass()
    {
        SignalBus.Fire(new EnableCameraControllerSignal());
        CloseView();
    }

    /// <summary>
    /// The press only requests the ad; the new try starts when the ad service runs the callback.
    /// </summary>
    public void Retry() => adServices.ShowRewardedAd(RetryPlacement, () => RetryAsync().Forget());

    private async Task RetryAsync()
    {
        if (model.miniGameType == MiniGameType.CleanTheBoard)
        {
            // The screen stays open until the board has loaded and spawned. A failed load throws
            // before CloseView, so the player still has both buttons.
            var template = await gameAssets.LoadAssetAsync<SceneObject>(BoardKey, true, string.Empty).Task;
            template.SpawnWithAutoInject(Vector3.Zero, Quaternion.Identity);
        }

        CloseView();
    }
}
