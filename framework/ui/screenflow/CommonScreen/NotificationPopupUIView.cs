/*
 * Builds the notification popup's object tree and gives access to the controls in it.
 * RegisterTemplate hands the catalog a factory, CreateTemplate makes the tree and stores each
 * control in a private field, and the getters expose those fields to the presenter. The view
 * decides nothing itself: NotificationPopupPresenter fills the texts, hooks the buttons and
 * switches between the two groups on every bind.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Tekvel.Scripts.UIModule.CommonScreen;

/// <summary>
/// The notification popup's view: title, text, and two groups of buttons, the close group (OK)
/// for <see cref="NotificationType.Close"/> and the notice group (confirm, cancel) for
/// <see cref="NotificationType.Option"/>. Its template is built in code under <see cref="TemplateKey"/>.
/// </summary>
public sealed class NotificationPopupUIView : BaseView
{
    /// <summary>
    /// Also named in the presenter's PopupInfo attribute, which is where the screen manager gets
    /// the key to load. CommonScreenContent skips its registration when the key is taken, so a game
    /// can supply its own template, which must still hold this view type because the presenter
    /// casts to it.
    /// </summary>
    public const string TemplateKey = "UIPopupNotice";

    /// <summary>
    /// These fields stay null until CreateTemplate assigns them, so a view added to an object by
    /// other means has no controls to return.
    /// </summary>
    private Text txtTitle = null!;
    private Text txtContent = null!;
    private Button btnOk = null!;
    private Button btnOkNotice = null!;
    private Button btnCancel = null!;
    private SceneObject noticeObj = null!;
    private SceneObject closeObj = null!;

    public Text TxtTitle => txtTitle;

    public Text TxtContent => txtContent;

    public Button BtnOk => btnOk;

    public Button BtnOkNotice => btnOkNotice;

    public Button BtnCancel => btnCancel;

    public SceneObject NoticeObj => noticeObj;

    public SceneObject CloseObj => closeObj;

    /// <summary>Registers the template under <see cref="TemplateKey"/>.</summary>
    public static void RegisterTemplate(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lambda defers the work: no objects are made until the catalog calls it.
        catalog.RegisterTemplate(TemplateKey, () => CreateTemplate().SceneObject);
    }

    /// <summary>A dimmed full-screen backdrop that takes the touches, and a centred panel.</summary>
    public static NotificationPopupUIView CreateTemplate()
    {
        var view = ScreenViewTemplate.Create<NotificationPopupUIView>(TemplateKey);
        // Create puts a RectTransform on the root, so the throw guards only against a change
        // there.
        var root = view.SceneObject.Transform as RectTransform ?? throw new InvalidOperationException("A view template has a rect transform.");

        var dim = RectTransform.Create("Dim", root);
        ScreenViewTemplate.Stretch(dim);
        Ui.AddImage(dim.SceneObject, Palette.Dim);

        var panel = Ui.Box(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 340f));
        Ui.AddImage(panel.SceneObject, Palette.LightPanel);

        // Positions count from the panel's centre: the title spans y 80 to 140 and the content -35
        // to 75, which leaves 5 units between them.
        view.txtTitle = Label(panel, "Title", new Vector2(0f, 110f), new Vector2(560f, 60f), 40f, new Color(0.15f, 0.2f, 0.35f));
        view.txtContent = Label(panel, "Content", new Vector2(0f, 20f), new Vector2(560f, 110f), 28f, new Color(0.2f, 0.2f, 0.2f));

        // Both groups fill the panel, so their buttons share its centre as origin and can use the
        // same row at y -110; binding leaves only one group active.
        var close = RectTransform.Create("CloseGroup", panel);
        ScreenViewTemplate.Stretch(close);
        view.closeObj = close.SceneObject;
        view.btnOk = ButtonAt(close, "BtnOk", "OK", new Vector2(0f, -110f), new Color(0.25f, 0.55f, 0.85f));

        var notice = RectTransform.Create("NoticeGroup", panel);
        ScreenViewTemplate.Stretch(notice);
        view.noticeObj = notice.SceneObject;
        // The centres lie 260 apart and each button is 220 wide, which leaves a gap of 40.
        view.btnOkNotice = ButtonAt(notice, "BtnOkNotice", "Yes", new Vector2(-130f, -110f), new Color(0.3f, 0.65f, 0.35f));
        view.btnCancel = ButtonAt(notice, "BtnCancel", "No", new Vector2(130f, -110f), new Color(0.8f, 0.35f, 0.3f));
        return view;
    }

    /// <summary>
    /// The text starts empty because each bind writes it from the model.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color) =>
        Ui.AddText(Ui.Box(parent, name, new Vector2(0.5f), position, size).SceneObject, string.Empty, fontSize, color);

    private static Button ButtonAt(RectTransform parent, string name, string caption, Vector2 position, Color color) =>
        Ui.AddButton(Ui.Box(parent, name, new Vector2(0.5f), position, new Vector2(220f, 70f)), caption, color, 30f, captionName: "Label");
}
