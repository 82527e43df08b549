/*
 * Hands the signal bus and vibration service to each context button when the screen binds its
 * data, and disposes the same buttons with the item, so that their signal subscriptions end
 * together with it.
 */
using Kitrel.Services;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>Binds the context buttons of a screen to the gameplay's action signals.</summary>
public sealed class ButtonContextItemPresenter(IGameAssets gameAssets, SignalBus signalBus, IVibrationService vibrationService)
    : BaseUIItemPresenter<ButtonContextItemView, ButtonContextItemModel>(gameAssets)
{
    public override void BindData(ButtonContextItemModel param)
    {
        if (View is null)
        {
            return;
        }

        foreach (var button in View.contextButtonHelpers)
        {
            button.Init(signalBus, vibrationService);
        }
    }

    public override void Dispose()
    {
        // A presenter disposed before it got a view has no buttons to release.
        if (View is not null)
        {
            foreach (var button in View.contextButtonHelpers)
            {
                button.Dispose();
            }
        }

        base.Dispose();
    }
}
