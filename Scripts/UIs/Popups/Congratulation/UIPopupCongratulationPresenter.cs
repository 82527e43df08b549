using System.Globalization;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.Congratulation;

/// <summary>
/// Shows what the player has just won: a picture and "X" with the amount. It pays nothing; the
/// caller pays first, then opens it and fills it with <see cref="SetData"/>. It leaves the time scale alone.
/// </summary>
[PopupInfo(ScreenKeys.PopupCongratulation)]
public sealed class UIPopupCongratulationPresenter(SignalBus signalBus, ILogService logger, LoadImageHelper loadImageHelper, IScreenManager screenManager)
    : BasePopupPresenter<UIPopupCongratulation>(signalBus, logger)
{
#pragma warning disable IDE0052 // kept as the screen flow hands it over
    private readonly IScreenManager screenManager = screenManager;
#pragma warning restore IDE0052

    // Only the latest fill shows: an earlier sprite that loads late must not overwrite it.
    private int fillVersion;

    public override Task BindData() => Task.CompletedTask;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.btnClaim?.OnClick.AddListener(CloseView);
    }

    protected override void OnViewDestroyed()
    {
        View.btnClaim?.OnClick.RemoveListener(CloseView);
        base.OnViewDestroyed();
    }

    /// <summary>Loads <paramref name="spriteName"/> and then shows it with the amount; callers need not await it.</summary>
    public async Task SetData(string spriteName, int amount)
    {
        var version = ++fillVersion;
        var sprite = await loadImageHelper.LoadLocalSprite(spriteName);
        if (version != fillVersion || View is null)
        {
            return;
        }

        if (View.itemImage is { IsAlive: true } image)
        {
            image.Sprite = sprite;
        }

        if (View.amountText is { IsAlive: true } text)
        {
            text.Value = "X" + amount.ToString(CultureInfo.InvariantCulture);
            text.SceneObject.SetActive(amount > 1);
        }
    }
}
