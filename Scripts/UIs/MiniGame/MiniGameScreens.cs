using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.MiniGame;

/// <summary>The views of the mini-game offer, reward and lose screens.</summary>
public sealed class MiniGameScreens : IContentModule
{
    private static readonly Color Panel = new(0.1f, 0.12f, 0.2f, 0.92f);
    private static readonly Color Go = new(0.2f, 0.62f, 0.3f);
    private static readonly Color Back = new(0.55f, 0.2f, 0.2f);
    private static readonly Color Ad = new(0.85f, 0.6f, 0.12f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(ScreenKeys.MiniGamePopup, static () => Offer().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.MiniGameReward, static () => Reward().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.MiniGameLose, static () => Lose().SceneObject);
    }

    private static MiniGamePopup Offer()
    {
        var view = ScreenViewTemplate.Create<MiniGamePopup>(ScreenKeys.MiniGamePopup, 0f);
        var panel = PanelOf(view);
        view.MiniGameNameText = Ui.AddText(Ui.Box(panel, "MiniGameNameText", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(700f, 120f)).SceneObject, string.Empty, 64f, Color.White);
        view.PLayBtn = Ui.AddButton(Ui.Box(panel, "PLayBtn", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(360f, 120f)), "Play", Go, 48f);
        view.CloseBtn = Ui.AddButton(Ui.Box(panel, "CloseBtn", new Vector2(0.92f, 0.9f), Vector2.Zero, new Vector2(90f, 90f)), "X", Back, 48f);
        return view;
    }

    private static MiniGameRewardView Reward()
    {
        var view = ScreenViewTemplate.Create<MiniGameRewardView>(ScreenKeys.MiniGameReward, 0f);
        var panel = PanelOf(view);
        var content = Ui.Fill(panel, "ContentWin");
        view.ContentWin = content.SceneObject;
        Ui.AddText(Ui.Box(content, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(700f, 100f)).SceneObject, "Well done!", 64f, Color.White);
        view.CoinsTxt = Ui.AddText(Ui.Box(content, "CoinsTxt", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(500f, 100f)).SceneObject, "0", 72f, Ad);
        view.BackToClassBtn = Ui.AddButton(Ui.Box(panel, "BackToClassBtn", new Vector2(0.3f, 0.25f), Vector2.Zero, new Vector2(380f, 110f)), "Back to class", Go, 40f);
        view.ClaimBonusBtn = Ui.AddButton(Ui.Box(panel, "ClaimBonusBtn", new Vector2(0.7f, 0.25f), Vector2.Zero, new Vector2(380f, 110f)), "x2 (ad)", Ad, 40f);
        return view;
    }

    private static MiniGameLoseView Lose()
    {
        var view = ScreenViewTemplate.Create<MiniGameLoseView>(ScreenKeys.MiniGameLose, 0f);
        var panel = PanelOf(view);
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(700f, 120f)).SceneObject, "Time is up!", 64f, Color.White);
        view.BackToClassBtn = Ui.AddButton(Ui.Box(panel, "BackToClassBtn", new Vector2(0.3f, 0.3f), Vector2.Zero, new Vector2(380f, 110f)), "Back to class", Back, 40f);
        view.RetryBtn = Ui.AddButton(Ui.Box(panel, "RetryBtn", new Vector2(0.7f, 0.3f), Vector2.Zero, new Vector2(380f, 110f)), "Retry (ad)", Ad, 40f);
        return view;
    }

    private static RectTransform PanelOf(BaseView view)
    {
        var panel = Ui.Box(view.RectTransform!, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 700f));
        Ui.AddImage(panel.SceneObject, Panel);
        return panel;
    }
}
