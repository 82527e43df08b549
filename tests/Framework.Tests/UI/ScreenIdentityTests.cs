/*
 * Checks how a screen gets its id from the current scene name and how screen and popup
 * declarations are read by reflection. The scene name is static state shared by the process, so
 * the class saves it when constructed, restores it in Dispose and belongs to a collection that
 * does not run in parallel.
 */
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.Extension;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI;

[Collection(ScreenIdentityCollection.Name)]
public sealed class ScreenIdentityTests : IDisposable
{
    /// <summary>
    /// Read before the test body runs, since xUnit makes a new instance for each test.
    /// </summary>
    private readonly string sceneBefore = SceneDirector.CurrentSceneName;

    public void Dispose() => SceneDirector.CurrentSceneName = sceneBefore;

    [Fact]
    public void A_screen_id_is_the_current_scene_then_the_view_type_read_at_each_call_and_when_a_view_is_attached()
    {
        SceneDirector.CurrentSceneName = "1.MainScene";
        Assert.Equal("1.MainScene/ChooseChapterView", ScreenHelper.GetScreenId<ChooseChapterView>());

        using var rig = new ScreenFlowRig();
        var a = rig.Get<ScreenA>();
        // The id names the view type, TestView, not the presenter. It is fixed when the view is
        // attached, so the later scene change leaves it alone.
        Assert.Equal("1.MainScene/TestView", a.ScreenId);

        SceneDirector.CurrentSceneName = "Gameplay1";
        Assert.Equal("Gameplay1/ChooseChapterView", ScreenHelper.GetScreenId<ChooseChapterView>());
        Assert.Equal("1.MainScene/TestView", a.ScreenId);
    }

    [Fact]
    public void A_popup_declaration_has_its_defaults_and_answers_for_a_screen_declaration()
    {
        var plain = new PopupInfoAttribute("X");
        Assert.Equal((true, true, false), (plain.IsEnableBlur, plain.IsCloseWhenTapOutside, plain.IsOverlay));

        var notice = typeof(NotificationPopupPresenter).GetCustomAttributes(typeof(PopupInfoAttribute), true).Cast<PopupInfoAttribute>().Single();
        Assert.Equal(("UIPopupNotice", true, false, true), (notice.AddressableScreenPath, notice.IsEnableBlur, notice.IsCloseWhenTapOutside, notice.IsOverlay));

        // Asking for the base attribute type also finds the derived one, so a lookup for a screen
        // declaration covers popups.
        Assert.IsType<PopupInfoAttribute>(typeof(PopupP).GetCustomAttributes(typeof(ScreenInfoAttribute), true).Single());
        Assert.True(typeof(NotificationPopupPresenter).IsSubclassOfRawGeneric(typeof(BasePopupPresenter<>)));
        Assert.False(typeof(ModelScreen).IsSubclassOfRawGeneric(typeof(BasePopupPresenter<>)));
    }

    private sealed class ChooseChapterView;
}
