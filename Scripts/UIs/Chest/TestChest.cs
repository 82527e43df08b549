/*
 * Offers parameterless methods for trying out the chest count and the offer popup by hand. Each
 * call looks up its service in the current container and does nothing when it is not there. The
 * two popup methods share OpenOffer and differ only in the bonuses they pass.
 */
using Engine.Tasks;
using Engine;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Script.UIs.Chest;

/// <summary>Developer buttons: add a chest, or open the offer popup with one of two bonus pairs.</summary>
public sealed class TestChest : Behaviour
{
    public void Test()
    {
        if (DIExtensions.GetCurrentContainer().TryResolve<ChestService>(out var chests))
        {
            chests.AddChest();
        }
    }

    public void TestOpenPopUp1() => OpenOffer(BonusType.DoubleDamage, BonusType.ExtraHeart);

    public void TestOpenPopUp2() => OpenOffer(BonusType.DoubleIncome, BonusType.DoubleItemEffectiveness);

    private static void OpenOffer(BonusType first, BonusType second)
    {
        if (!DIExtensions.GetCurrentContainer().TryResolve<IScreenManager>(out var screens))
        {
            return;
        }

        // The model gets both bonuses before the screen opens, because it is handed over in that
        // call.
        var model = new UIPopupOfferModel();
        model.BonusTypes.Add(first);
        model.BonusTypes.Add(second);
        screens.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(model).Forget();
    }
}
