/*
 * Tests the check that compares the view keys declared by presenters with the templates registered
 * in an engine's assets. Verify returns quietly when each key it must check has a template and
 * throws an InvalidOperationException otherwise. Every test has its own bare engine, so a template
 * exists only if the test registers it.
 */
using Engine;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow;

namespace Framework.Tests.UI;

public sealed class ScreenTemplateCheckTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_presenter_whose_view_key_has_no_template_stops_the_check_naming_the_presenter_and_the_key()
    {
        engine.Assets.RegisterTemplate("ScreenAView", static () => SceneObject.CreateTemplate("A"));
        // One type has a missing template. The undeclared, abstract, placed and unrelated types
        // must be passed over without an error.
        Type[] types = [typeof(TestScreens.ScreenA), typeof(TestScreens.MissingViewScreen), typeof(TestScreens.UndeclaredScreen), typeof(TestScreens.JournalScreen), typeof(TestScreens.PlacedScreen), typeof(string)];

        var error = Assert.Throws<InvalidOperationException>(() => ScreenTemplateCheck.Verify(engine.Assets, types));

        Assert.Contains("MissingViewScreen opens \"NoSuchView\"", error.Message);
        Assert.DoesNotContain("ScreenAView", error.Message);
        Assert.DoesNotContain("PlacedView", error.Message);
        ScreenTemplateCheck.Verify(engine.Assets, [typeof(TestScreens.ScreenA), typeof(TestScreens.UndeclaredScreen), typeof(TestScreens.PlacedScreen)]);
    }

    [Fact]
    public void The_framework_registers_its_notification_popup_view_through_its_content_module()
    {
        Type[] popup = [typeof(NotificationPopupPresenter)];
        // Failing first proves that the later success comes from the content module's
        // registration.
        Assert.Throws<InvalidOperationException>(() => ScreenTemplateCheck.Verify(engine.Assets, popup));

        new CommonScreenContent().Register(engine);

        ScreenTemplateCheck.Verify(engine.Assets, popup);
        Assert.True(engine.Assets.IsRegistered(NotificationPopupUIView.TemplateKey));
    }
}
