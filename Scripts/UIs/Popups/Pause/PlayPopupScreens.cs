/*
 * Builds the view objects of five popups in code and registers a factory for each under its screen
 * key. Register(GameEngine) passes the engine's catalog to the static Register, which stores the
 * factories. A factory creates the typed view, has PanelOf lay the backdrop and the titled panel,
 * then adds the controls and puts them in the view's fields, where the presenters find them to
 * attach listeners. The settings popup stacks its rows through a height passed by ref from one row
 * helper to the next. No click handlers are attached and no saved values are read here.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>The views of the pause, settings, failed, busted and connection-error popups.</summary>
public sealed class PlayPopupScreens : IContentModule
{
    private static readonly Color Panel = Palette.PopupPanel;
    private static readonly Color Row = new(0.2f, 0.24f, 0.36f);
    private static readonly Color Knob = new(0.95f, 0.95f, 0.95f);

    /// <summary>
    /// A null engine throws before its catalog is touched.
    /// </summary>
    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The pause key stands for the whole group: once it is present none of the five is
        // registered, so a second call changes nothing.
        if (catalog.IsRegistered(ScreenKeys.PopupPause))
        {
            return;
        }

        // The lambdas capture nothing and build nothing at this point; a view comes into being
        // only when its factory is run.
        catalog.RegisterTemplate(ScreenKeys.PopupPause, static () => Pause().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupSetting, static () => Setting().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupFailed, static () => Failed().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupBusted, static () => Busted().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.ConnectionError, static () => ConnectionError().SceneObject);
    }

    /// <summary>A dim backdrop that keeps taps off the screen behind, and the popup's panel with its title.</summary>
    private static RectTransform PanelOf(BaseView view, string title, Vector2 size)
    {
        // The backdrop is added before the panel so that it lies behind it; the other way round
        // the dim layer would cover the controls.
        Backdrop(view);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, size);
        Ui.AddImage(panel.SceneObject, Panel);
        // The title hangs 70 units below the panel's top edge and is 160 narrower than the panel,
        // so the 700-wide pause panel gets a 540-wide title.
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(size.X - 160f, 90f)).SceneObject, title, 56f, Color.White);
        return panel;
    }

    /// <summary>
    /// The view must already have its RectTransform; the ! only silences the compiler and checks
    /// nothing.
    /// </summary>
    public static void Backdrop(BaseView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Ui.AddImage(Ui.Fill(view.RectTransform!, "Backdrop").SceneObject, Palette.Dim);
    }

    /// <summary>
    /// The offset is zero, so the anchor alone places the button. Buttons that stand side by side
    /// need an offset and call Ui.AddButton directly.
    /// </summary>
    private static Button Action(RectTransform panel, string name, Vector2 anchor, string caption, Color color, float width = 360f) =>
        Ui.AddButton(Ui.Box(panel, name, anchor, Vector2.Zero, new Vector2(width, 100f)), caption, color, 44f);

    /// <summary>
    /// Anchored to the panel's top right corner and moved 60 units in on both axes, so it keeps its
    /// place whatever the panel's size.
    /// </summary>
    private static Button CloseButton(RectTransform panel, string name) =>
        Ui.AddButton(Ui.Box(panel, name, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(80f, 80f)), "X", Palette.Close, 44f);

    /// <summary>
    /// The three buttons are 0.2 of the height apart: 144 units on a 720-high panel, which leaves
    /// 44 between buttons 100 high.
    /// </summary>
    private static UIPopupPause Pause()
    {
        var view = ScreenViewTemplate.Create<UIPopupPause>(ScreenKeys.PopupPause, 0f);
        var panel = PanelOf(view, "Paused", new Vector2(700f, 720f));
        // The presenter scales this panel and not the view, so the backdrop, a child of the view,
        // keeps its full size during the animation.
        view.Rect = panel;
        view.BtnHome = Action(panel, "BtnHome", new Vector2(0.5f, 0.66f), "Home", Palette.Info);
        view.BtnSetting = Action(panel, "BtnSetting", new Vector2(0.5f, 0.46f), "Settings", Palette.Accept);
        view.BtnShop = Action(panel, "BtnShop", new Vector2(0.5f, 0.26f), "Shop", Palette.Ad);
        view.BtnClose = CloseButton(panel, "BtnClose");
        return view;
    }

    private static UIPopupFailed Failed()
    {
        var view = ScreenViewTemplate.Create<UIPopupFailed>(ScreenKeys.PopupFailed, 0f);
        var panel = PanelOf(view, "You fell!", new Vector2(1100f, 560f));
        view.Rect = panel;
        view.BtnReviveAll = Ui.AddButton(Ui.Box(panel, "BtnReviveAll", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520f, 110f)), "Revive all (ad)", Palette.Ad, 44f);
        // Home and Watch share one anchor and are moved 230 to either side: centres 460 apart,
        // less a width of 360, leave a gap of 100. The presenter rewrites Home's X offset, so it
        // depends on this anchor being in the middle of the panel.
        view.BtnHome = Ui.AddButton(Ui.Box(panel, "BtnHome", new Vector2(0.5f, 0.2f), new Vector2(-230f, 0f), new Vector2(360f, 100f)), "Home", Palette.Info, 44f);
        view.BtnSpectator = Ui.AddButton(Ui.Box(panel, "BtnSpectator", new Vector2(0.5f, 0.2f), new Vector2(230f, 0f), new Vector2(360f, 100f)), "Watch", Palette.Accept, 44f);
        return view;
    }

    /// <summary>
    /// The view has no field for its panel, so the panel serves only as the parent of the message
    /// and the button.
    /// </summary>
    private static UIPopupBusted Busted()
    {
        var view = ScreenViewTemplate.Create<UIPopupBusted>(ScreenKeys.PopupBusted, 0f);
        var panel = PanelOf(view, "Busted!", new Vector2(900f, 480f));
        Ui.AddText(Ui.Box(panel, "Message", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(780f, 100f)).SceneObject, "The teacher caught you.", 40f, Color.White);
        view.continueBtn = Action(panel, "continueBtn", new Vector2(0.5f, 0.2f), "Continue", Palette.Go);
        return view;
    }

    private static UIConnectionError ConnectionError()
    {
        var view = ScreenViewTemplate.Create<UIConnectionError>(ScreenKeys.ConnectionError, 0f);
        var panel = PanelOf(view, "No connection", new Vector2(900f, 480f));
        Ui.AddText(Ui.Box(panel, "Message", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(780f, 100f)).SceneObject, "Check the network and try again.", 38f, Color.White);
        view.reconnectBtn = Action(panel, "reconnectBtn", new Vector2(0.5f, 0.2f), "Retry", Palette.Go);
        view.closeBtn = CloseButton(panel, "closeBtn");
        return view;
    }

    /// <summary>
    /// Makes the controls without their current values; the presenter's InitUI sets the sliders,
    /// texts and toggles from the saved settings.
    /// </summary>
    private static UIPopupSetting Setting()
    {
        var view = ScreenViewTemplate.Create<UIPopupSetting>(ScreenKeys.PopupSetting, 0f);
        var panel = PanelOf(view, "Settings", new Vector2(1100f, 980f));
        view.Rect = panel;
        view.btnClose = CloseButton(panel, "btnClose");
        // Height of the next row as a share of the panel, lowered by each RowOf call. Nine rows
        // run from 0.84 down to 0.84 - 8 × 0.085 = 0.16, so the order of the calls below is the
        // order on screen, and a tenth row would sit at 0.075.
        var y = 0.84f;
        view.sldSound = SliderRow(panel, "sldSound", "Sound", ref y);
        view.sldMusic = SliderRow(panel, "sldMusic", "Music", ref y);
        view.sldSensitive = SliderRow(panel, "sldSensitive", "Sensitivity", ref y);
        (view.btnPrevLanguage, view.btnNextLanguage, view.txtLanguage) = StepRow(panel, "Language", ref y);
        (view.btnPrevResolution, view.btnNextResolution, view.txtResolution) = StepRow(panel, "Resolution", ref y);
        (view.btnPrevFPSLimit, view.btnNextFPSLimit, view.txtFPSLimit) = StepRow(panel, "FPSLimit", ref y);
        (view.btnVibration, view.txtVibrationOn, view.txtVibrationOff, view.vibrationToggle, view.imgVibrationOn) = ToggleRow(panel, "Vibration", ref y);
        (view.btnInvertY, view.txtInvertYOn, view.txtInvertYOff, view.invertYToggle, view.imgInvertYOn) = ToggleRow(panel, "InvertY", ref y);
        (view.btnShadow, view.txtShadowOn, view.txtShadowOff, view.shadowToggle, view.imgShadowOn) = ToggleRow(panel, "Shadow", ref y);
        return view;
    }

    /// <summary>
    /// Makes the strip and the left-hand label that the three kinds of row share. The name serves
    /// both as the object's name and as the text the player reads.
    /// </summary>
    private static RectTransform RowOf(RectTransform panel, string name, ref float y)
    {
        var row = Ui.Box(panel, name, new Vector2(0.5f, y), Vector2.Zero, new Vector2(980f, 76f));
        // The strip is only background, so it is kept from catching touches.
        Ui.AddImage(row.SceneObject, Row, raycastTarget: false);
        var label = Ui.AddText(Ui.Box(row, "Label", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(320f, 70f)).SceneObject, name, 36f, Color.White);
        label.Alignment = TextAnchor.MiddleLeft;
        // On the 980-high settings panel 0.085 is 83.3 units, so rows 76 high stand about 7 apart.
        // Without this step through the ref the rows would pile up on one spot.
        y -= 0.085f;
        return row;
    }

    /// <summary>
    /// The caption goes to the row and its label, while the name goes to the track that carries the
    /// slider.
    /// </summary>
    private static Slider SliderRow(RectTransform panel, string name, string caption, ref float y)
    {
        var row = RowOf(panel, caption, ref y);
        var track = Ui.Box(row, name, new Vector2(0.66f, 0.5f), Vector2.Zero, new Vector2(560f, 24f));
        Ui.AddImage(track.SceneObject, new Color(0.08f, 0.08f, 0.12f));
        var area = Ui.Fill(track, "Fill Area");
        var fill = Ui.Fill(area, "Fill");
        // The fill lies over the track, so it lets touches through to the object that holds the
        // Slider.
        Ui.AddImage(fill.SceneObject, Palette.Accept, raycastTarget: false);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The sliders share the range 0 to 1; the presenter converts the sensitivity to and from
        // its own larger range.
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>
    /// The anchors 0.45, 0.66 and 0.87 are evenly spaced, which puts the value midway between its
    /// arrows. The text stays empty until the presenter draws it.
    /// </summary>
    private static (Button Prev, Button Next, Text Value) StepRow(RectTransform panel, string name, ref float y)
    {
        var row = RowOf(panel, name, ref y);
        var prev = Ui.AddButton(Ui.Box(row, "btnPrev" + name, new Vector2(0.45f, 0.5f), Vector2.Zero, new Vector2(70f, 64f)), "<", Palette.Info, 40f);
        var value = Ui.AddText(Ui.Box(row, "txt" + name, new Vector2(0.66f, 0.5f), Vector2.Zero, new Vector2(340f, 64f)).SceneObject, string.Empty, 36f, Color.White);
        var next = Ui.AddButton(Ui.Box(row, "btnNext" + name, new Vector2(0.87f, 0.5f), Vector2.Zero, new Vector2(70f, 64f)), ">", Palette.Info, 40f);
        return (prev, next, value);
    }

    /// <summary>
    /// Setting takes the tuple apart by position. On and Off have the same type, so swapping them
    /// would still compile but show the wrong word.
    /// </summary>
    private static (Button Button, SceneObject On, SceneObject Off, Transform Knob, SceneObject OnImage) ToggleRow(RectTransform panel, string name, ref float y)
    {
        var row = RowOf(panel, name, ref y);
        var rect = Ui.Box(row, "btn" + name, new Vector2(0.66f, 0.5f), Vector2.Zero, new Vector2(180f, 64f));
        var button = Ui.AddButton(rect, string.Empty, new Color(0.35f, 0.35f, 0.4f), 30f);
        var onImage = Ui.Fill(rect, "img" + name + "On");
        // This image fills the button, so it must let the tap through to it.
        Ui.AddImage(onImage.SceneObject, Palette.Accept, raycastTarget: false);
        var on = Ui.AddText(Ui.Box(rect, "txt" + name + "On", new Vector2(0.5f), new Vector2(-40f, 0f), new Vector2(90f, 60f)).SceneObject, "ON", 30f, Color.White);
        var off = Ui.AddText(Ui.Box(rect, "txt" + name + "Off", new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(90f, 60f)).SceneObject, "OFF", 30f, Color.White);
        // The knob starts in the middle; the presenter's DrawToggle puts it on the on or off side.
        var knob = Ui.Box(rect, name + "Toggle", new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 56f));
        Ui.AddImage(knob.SceneObject, Knob, raycastTarget: false);
        return (button, on.SceneObject, off.SceneObject, knob, onImage.SceneObject);
    }
}
