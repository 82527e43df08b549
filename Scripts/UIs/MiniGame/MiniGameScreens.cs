/*
 * Builds the mini-game offer, reward, lose and quiz screens in code and registers each under its
 * screen key. Registration hands the catalog a delegate, so a builder runs only when that delegate
 * is called. Each builder creates its view, gets a centred panel from PanelOf, adds texts and
 * buttons to it, and stores in the view's fields the widgets that must be reached later. A widget
 * that is not stored, such as a title, keeps the text given here.
 */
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
    private static readonly Color Panel = Palette.PopupPanel;
    private static readonly Color Go = Palette.Go;
    private static readonly Color Back = Palette.Decline;
    /// <summary>
    /// Marks more than the buttons that offer an ad: the coin count and the quiz clock use it too,
    /// so a change here recolours them as well.
    /// </summary>
    private static readonly Color Ad = Palette.Ad;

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
        catalog.RegisterTemplate(ScreenKeys.QuizGameHaveImage, static () => Quiz().SceneObject);
    }

    private static MiniGamePopup Offer()
    {
        var view = ScreenViewTemplate.Create<MiniGamePopup>(ScreenKeys.MiniGamePopup, 0f);
        var panel = PanelOf(view);
        view.MiniGameNameText = Ui.AddText(Ui.Box(panel, "MiniGameNameText", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(700f, 120f)).SceneObject, string.Empty, 64f, Color.White);
        view.PLayBtn = Ui.AddButton(Ui.Box(panel, "PLayBtn", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(360f, 120f)), "Play", Go, 48f);
        // Anchors are fractions of the panel, with Y growing upwards: on the 1000 by 700 panel
        // this one lies 920 across and 630 up, in the top right corner.
        view.CloseBtn = Ui.AddButton(Ui.Box(panel, "CloseBtn", new Vector2(0.92f, 0.9f), Vector2.Zero, new Vector2(90f, 90f)), "X", Back, 48f);
        return view;
    }

    private static MiniGameRewardView Reward()
    {
        var view = ScreenViewTemplate.Create<MiniGameRewardView>(ScreenKeys.MiniGameReward, 0f);
        var panel = PanelOf(view);
        // The title and the coin count hang under ContentWin, while both buttons hang under the
        // panel. Switching ContentWin off therefore hides the texts and leaves the buttons in
        // place.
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

    /// <summary>The quiz's brackets over correct answers: each one is worth a coin.</summary>
    public static IReadOnlyList<MiniGameReward> QuizBrackets { get; } = [new(1f, 1), new(1f, 2), new(1f, 3)];

    private static QuizGameHaveImageView Quiz()
    {
        var view = ScreenViewTemplate.Create<QuizGameHaveImageView>(ScreenKeys.QuizGameHaveImage, 0f);
        var panel = PanelOf(view);
        // The starting texts "1/3" and "15" equal what QuizGameHaveImagePresenter writes first
        // from QuestionsPerQuiz and QuizSeconds. It overwrites both, so changing the quiz's length
        // or time is done there.
        view.TotalQuestionText = Ui.AddText(Ui.Box(panel, "TotalQuestionText", new Vector2(0.15f, 0.92f), Vector2.Zero, new Vector2(200f, 80f)).SceneObject, "1/3", 44f, Color.White);
        view.TimeLeftText = Ui.AddText(Ui.Box(panel, "TimeLeftText", new Vector2(0.85f, 0.92f), Vector2.Zero, new Vector2(200f, 80f)).SceneObject, "15", 44f, Ad);
        var picture = Ui.Box(panel, "QuestionImage", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420f, 300f));
        view.QuestionImage = Ui.AddImage(picture.SceneObject, Color.White, raycastTarget: false);
        view.QuestionText = Ui.AddText(Ui.Box(panel, "QuestionText", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900f, 110f)).SceneObject, string.Empty, 40f, Color.White);
        view.TrueBtn = Ui.AddButton(Ui.Box(panel, "TrueBtn", new Vector2(0.3f, 0.1f), Vector2.Zero, new Vector2(300f, 100f)), "True", Go, 44f);
        view.FalseBtn = Ui.AddButton(Ui.Box(panel, "FalseBtn", new Vector2(0.7f, 0.1f), Vector2.Zero, new Vector2(300f, 100f)), "False", Back, 44f);
        // Same anchor and size as the picture, and added after it so that it draws on top. The
        // alpha of 0.45 lets the picture show through the red.
        var wrong = Ui.Box(panel, "VFXIncorrectAnswer", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420f, 300f));
        Ui.AddImage(wrong.SceneObject, new Color(0.9f, 0.1f, 0.1f, 0.45f), raycastTarget: false);
        // Starts hidden, because the presenter switches it on only for the pause after a wrong
        // answer and then off again.
        wrong.SceneObject.SetActive(false);
        view.VFXIncorrectAnswer = wrong.SceneObject;
        // The spread makes a new list for each view, so adding or removing brackets on one view
        // does not change QuizBrackets.
        view.miniGameRewards = [.. QuizBrackets];
        return view;
    }

    /// <summary>
    /// Gives every builder the same 1000 by 700 background in the middle of the view. Resizing it
    /// moves the anchored widgets but not their fixed sizes, so a smaller panel can make them
    /// overlap.
    /// </summary>
    private static RectTransform PanelOf(BaseView view)
    {
        var panel = Ui.Box(view.RectTransform!, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 700f));
        Ui.AddImage(panel.SceneObject, Panel);
        return panel;
    }
}
