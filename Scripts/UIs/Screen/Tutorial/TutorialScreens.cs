/*
 * Builds the classroom, music and crazy-mode tutorial overlays in code and registers each as a
 * template under its screen key. The classroom and music overlays share BuildCommon, which creates
 * steps 0 to 6; BuildMusic then appends 7 and 8. The crazy-mode overlay has its own loop with one
 * panel per step. Order is essential throughout: a step's number is its position in
 * view.TutorialSteps, and the presenter and gameplay refer to steps by that number.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>
/// The three tutorial overlays. Step numbers agree with what gameplay reports: the look is step 5,
/// the throw step 6 (its hint arc shows there), the music note in the play zone step 7; the item
/// bar opens at step 4 and closes at 5.
/// </summary>
public sealed class TutorialScreens : IContentModule
{
    // Over the classroom's fire button.
    public static readonly Vector2 ThrowButtonAnchor = new(0.88f, 0.3f);
    /// <summary>
    /// Offset from the anchor. The music tutorial's play button starts from the same values, so
    /// moving the throw button moves that one too.
    /// </summary>
    public static readonly Vector2 ThrowButtonPosition = Vector2.Zero;
    public static readonly Vector2 ThrowButtonSize = new(220f, 220f);

    private static readonly Color Highlight = new(1f, 0.85f, 0.2f, 0.9f);
    private static readonly Color Caption = Color.White;

    /// <summary>
    /// These entries become steps 0 to 2. BuildCommon addresses the next two steps as 3 and 4, so
    /// the board must keep exactly three captions, or the buttons would join the wrong steps.
    /// </summary>
    private static readonly string[] ClassroomBoard =
    [
        "Welcome to class! Your mission: prank the teacher.",
        "Walk with the left stick or W A S D.",
        "Don't let the teacher catch you, or you are busted!",
    ];

    /// <summary>
    /// Bound to three entries for the same reason as the classroom's captions.
    /// </summary>
    private static readonly string[] MusicBoard =
    [
        "Welcome to music class! Make the teacher lose it.",
        "Notes fly to the play zone: play them in time.",
        "Miss three notes and the lesson is over!",
    ];

    /// <summary>
    /// One panel is built per entry, and the last one gets the closing button, so this list's
    /// length is not tied to fixed step numbers here.
    /// </summary>
    private static readonly string[] CrazySteps =
    [
        "The teacher has gone crazy! Keep away from his giant hands.",
        "Pick up the items in the room and throw them at him.",
        "Hearts keep you in the fight. Beat the teacher!",
    ];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// The lambdas put off building: an overlay's tree is made when the catalog calls its factory,
    /// not during registration.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(ScreenKeys.PopupTutorial, static () => BuildClassroom().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupTutorialMusic, static () => BuildMusic().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupCrazyModeTutorial, static () => BuildCrazy().SceneObject);
    }

    private static UIPopupTutorial BuildClassroom()
    {
        var view = ScreenViewTemplate.Create<UIPopupTutorial>(ScreenKeys.PopupTutorial, 0f);
        BuildCommon(view, ClassroomBoard);
        return view;
    }

    /// <summary>
    /// Must call BuildCommon first, so that the two steps added here land at 7 and 8.
    /// </summary>
    private static UIPopupTutorialMusic BuildMusic()
    {
        var view = ScreenViewTemplate.Create<UIPopupTutorialMusic>(ScreenKeys.PopupTutorialMusic, 0f);
        var root = BuildCommon(view, MusicBoard);
        var noteStep = Step(view, "Step7");
        CaptionAt(noteStep, "Here comes a note! Wait for it in the play zone.");
        var playStep = Step(view, "Step8");
        CaptionAt(playStep, "Now press PLAY!");
        // Placed 260 to the left of the throw button; as both are 220 wide, a gap of 40 stays
        // between them.
        var play = Ui.Box(root, "PlayMusicBtn", ThrowButtonAnchor, ThrowButtonPosition + new Vector2(-260f, 0f), ThrowButtonSize);
        view.PlayMusicBtn = Ui.AddButton(play, "PLAY", Highlight, 44f, Palette.DarkInk);
        // The button hangs on the root and not on the step's holder, so it has to be listed with
        // step 8 to appear and vanish with it.
        view.TutorialSteps[8].StepObjects.Add(play.SceneObject);
        return view;
    }

    private static UIPopupCrazyModeTutorial BuildCrazy()
    {
        var view = ScreenViewTemplate.Create<UIPopupCrazyModeTutorial>(ScreenKeys.PopupCrazyModeTutorial, 0f);
        var root = view.RectTransform!;
        for (var i = 0; i < CrazySteps.Length; i++)
        {
            var panel = Ui.Box(root, "Step" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 420f));
            Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
            Ui.AddText(Ui.Box(panel, "Caption", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(1000f, 220f)).SceneObject, CrazySteps[i], 48f, Caption);
            var next = Ui.Box(panel, "NextStepBtn", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(320f, 100f));
            Ui.AddButton(next, i == CrazySteps.Length - 1 ? "Fight!" : "Next", Palette.Go, 44f);
            // Each button carries the number of its own step, since every panel has a separate
            // Next button.
            next.SceneObject.AddComponent<TutorialStepDoneButton>().Step = i;
            view.TutorialSteps.Add(new TutorialStep { StepObjects = [panel.SceneObject] });
        }

        return view;
    }

    /// <summary>
    /// Adds three board steps and four HUD steps to the view and fills the fields the presenter
    /// listens to. The root is returned so that a caller can place further parts on it.
    /// </summary>
    private static RectTransform BuildCommon(TutorialPopupView view, string[] boardSteps)
    {
        var root = view.RectTransform!;
        view.CanvasGroup = root.SceneObject.GetComponent<CanvasGroup>();

        // The clear layout under the board keeps touches from the game while the board is up; the
        // panel stands aside, so the room and its own board show.
        var board = Ui.Fill(root, "Board");
        view.Board = board.SceneObject;
        var layout = Ui.Fill(board, "FullScreenLayout");
        Ui.AddImage(layout.SceneObject, new Color(0f, 0f, 0f, 0f));
        view.FullScreenLayout = layout.SceneObject;
        // Being a child of the board, the panel with its captions and Next button disappears when
        // the presenter hides the board after step 2.
        var panel = Ui.Box(board, "Panel", new Vector2(0.78f, 0.6f), Vector2.Zero, new Vector2(760f, 420f));
        Ui.AddImage(panel.SceneObject, Palette.Board);
        view.NextStepBtn = Ui.AddButton(Ui.Box(panel, "NextStepBtn", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(320f, 100f)), "Next", Palette.Go, 44f);
        for (var i = 0; i < boardSteps.Length; i++)
        {
            // The captions all occupy the same spot, which works because the presenter shows one
            // step at a time.
            var caption = Ui.Box(panel, "Step" + i, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(700f, 240f));
            Ui.AddText(caption.SceneObject, boardSteps[i], 46f, Caption);
            view.TutorialSteps.Add(new TutorialStep { StepObjects = [caption.SceneObject] });
        }

        var openStep = Step(view, "Step3");
        CaptionAt(openStep, "Tap Items to open your prank items.");
        var open = Ui.Box(root, "OpenItemBoardBtn", new Vector2(0f, 0f), new Vector2(120f, 90f), new Vector2(220f, 130f));
        view.OpenItemBoardBtn = Ui.AddButton(open, "Items", Highlight, 40f, Palette.DarkInk);
        // Listed as a second object of step 3, beside the caption's holder, because the button is
        // a child of the root.
        view.TutorialSteps[3].StepObjects.Add(open.SceneObject);

        var useStep = Step(view, "Step4");
        CaptionAt(useStep, "Tap USE to take the item in your hand.");
        var use = Ui.Box(root, "UseItemBtn", new Vector2(0.5f, 0f), new Vector2(-630f, 70f), new Vector2(210f, 80f));
        view.UseItemBtn = Ui.AddButton(use, "USE", Highlight, 36f, Palette.DarkInk);
        view.TutorialSteps[4].StepObjects.Add(use.SceneObject);

        // Has a caption and no button: the player moves the camera, and the step ends when
        // gameplay reports it.
        var lookStep = Step(view, "Step5");
        CaptionAt(lookStep, "Drag on the screen or move the mouse to look around.");

        var throwStep = Step(view, "Step6");
        CaptionAt(throwStep, "Aim at the teacher until the arc turns green, then throw!");

        // Over the HUD's fire button: while this step lets touches through, a tap there throws.
        var throwRect = Ui.Box(root, "ThrowItemBtn", ThrowButtonAnchor, ThrowButtonPosition, ThrowButtonSize);
        view.ThrowItemBtn = Ui.AddButton(throwRect, "Throw", new Color(1f, 1f, 1f, 0.2f), 40f);
        // The glow is 280 square, 30 beyond the 220 button on each side. It takes no raycasts, so
        // taps on it are left to the button.
        var vfx = Ui.Box(throwRect, "VFXThrowItemBtn", new Vector2(0.5f), Vector2.Zero, ThrowButtonSize + new Vector2(60f));
        Ui.AddImage(vfx.SceneObject, new Color(1f, 0.9f, 0.3f, 0.35f), raycastTarget: false);
        // Moved to the front of the child list so that it is drawn behind the button's label.
        vfx.SetAsFirstSibling();
        view.VFXThrowItemBtn = vfx.SceneObject;
        var hand = Ui.Box(throwRect, "HandThrowItemBtn", new Vector2(0.3f, 0.2f), new Vector2(-40f, -40f), new Vector2(90f, 90f));
        Ui.AddText(hand.SceneObject, "☝", 80f, Caption);
        view.HandThrowItemBtn = hand.SceneObject;
        // The glow and the hand are children of this button, so they need no entries of their own;
        // the presenter switches them separately with the aim.
        throwStep.StepObjects.Add(throwRect.SceneObject);
        return root;
    }

    /// <summary>
    /// Appends a step whose first object is an empty holder filling the view. The name only labels
    /// the holder; the step's number comes from the order of the calls.
    /// </summary>
    private static TutorialStep Step(TutorialPopupView view, string name)
    {
        var holder = Ui.Fill(view.RectTransform!, name);
        var step = new TutorialStep { StepObjects = [holder.SceneObject] };
        view.TutorialSteps.Add(step);
        return step;
    }

    private static void CaptionAt(TutorialStep step, string caption)
    {
        // Relies on the first object being the holder made by Step, so other objects must be added
        // after it and never put before it.
        var holder = (RectTransform)step.StepObjects[0].Transform;
        var strip = Ui.Box(holder, "Caption", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1300f, 130f));
        // The strip takes no raycasts, so a drag that begins on the caption is not caught by its
        // background.
        Ui.AddImage(strip.SceneObject, Palette.PopupPanel, raycastTarget: false);
        Ui.AddText(Ui.Fill(strip, "Text").SceneObject, caption, 46f, Caption);
    }
}
