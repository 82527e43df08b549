/*
 * Checks the native ad view that is drawn with world-space renderers instead of UI elements. View
 * builds a small tree by hand, with one shared material on the icon and the background quad, and
 * leaves price and AdChoices unset so that missing elements can be tested too. Each test creates
 * its engine before calling View and then drives the setters or Show directly.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using ZOLV.Ad.Native;
using ZOLV.Lib;

namespace Sdk.Tests.Ads.Native;

public sealed class WorldNativeViewTests
{
    private static TextureAsset Texture(int width, int height) => TextureAsset.FromPixels(width, height, new Color(1, 1, 1));

    /// <summary>A world view with one background holder (a textured quad below it), an icon and two texts.</summary>
    private static AdNativeObject_GO View()
    {
        var root = new SceneObject("native-go");
        var view = root.AddComponent<AdNativeObject_GO>();
        // One material serves both renderers on purpose: if a setter wrote to it in place, the
        // texture would show up on the shared instance and the test would notice.
        var shared = new Material("Template");
        var manager = new SceneObject("BG");
        manager.Transform.SetParent(root.Transform, false);
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(manager.Transform, false);
        var quad = new SceneObject("Quad");
        quad.Transform.SetParent(holder.Transform, false);
        quad.AddComponent<ShapeRenderer>().Material = shared;
        // As in the UI view, the field points at the holder; its parent is the manager that gains
        // holders, and its first child carries the texture.
        view.adBGFitter = holder;
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        view.adIcon = icon.AddComponent<ShapeRenderer>();
        view.adIcon.Material = shared;
        foreach (var name in (string[])["Headline", "Body"])
        {
            var text = new SceneObject(name);
            text.Transform.SetParent(root.Transform, false);
            var label = text.AddComponent<WorldText>();
            if (name == "Headline")
            {
                view.headLine = label;
            }
            else
            {
                view.body = label;
            }
        }

        return view;
    }

    [Fact]
    public void Textures_go_on_copies_of_the_materials_and_background_holders_grow_and_are_reused()
    {
        using var engine = new GameEngine();
        var view = View();
        // Taken before any texture is set, since the icon's Material is a different instance
        // afterwards.
        var shared = view.adIcon!.Material!;
        var manager = view.adBGFitter!.Transform.Parent!;
        var icon = Texture(8, 8);

        Assert.Same(view.adIcon.SceneObject, view.SetIconTexture(icon));
        Assert.Same(icon, view.adIcon.Material!.MainTexture);
        Assert.Null(shared.MainTexture);

        var backgrounds = new[] { Texture(1200, 627), Texture(10, 10), Texture(20, 10) };
        Assert.Equal(3, view.setAdBG(backgrounds).Count);
        Assert.Equal(3, manager.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            // Three distinct textures on three quads show that each grown holder has its own
            // material; with one shared material all would show the last texture.
            Assert.Same(backgrounds[i], manager.GetChild(i).GetChild(0).SceneObject.GetComponent<ShapeRenderer>()!.Material!.MainTexture);
        }

        // Fewer textures than holders: the first holder's quad is reused and only one element is
        // returned.
        var again = view.setAdBG([Texture(10, 20)]);
        Assert.Same(manager.GetChild(0).GetChild(0).SceneObject, Assert.Single(again));
        Assert.True(manager.GetChild(2).SceneObject.ActiveSelf, "holders beyond the textures stay as they were");
    }

    [Fact]
    public void Texts_hide_when_missing_and_a_missing_element_answers_none()
    {
        using var engine = new GameEngine();
        var view = View();

        // An empty text counts as present and keeps its element active; only null hides it.
        Assert.Same(view.body!.SceneObject, view.SetBodyText(""));
        Assert.True(view.body.SceneObject.ActiveSelf);
        Assert.Null(view.SetBodyText(null));
        Assert.False(view.body.SceneObject.ActiveSelf);
        Assert.Same(view.headLine!.SceneObject, view.SetHeadlineText("Play now"));
        Assert.Equal("Play now", view.headLine.Text);
        // View never assigned a price or AdChoices element, so the setters answer null even though
        // the values are valid.
        Assert.Null(view.SetPrice("1 coin"));
        Assert.Null(view.SetAdChoicesLogoTexture(Texture(4, 4)));
    }

    [Fact]
    public void A_show_takes_the_holders_pose_and_an_inactive_holder_is_reported_and_left_inactive()
    {
        using var engine = new GameEngine();
        var view = View();
        var holder = new SceneObject("Holder A");
        holder.SetActive(false);
        view.Transform.SetParent(holder.Transform, false);
        // The view starts from a pose that is neither zero nor unit scale, so the checks below can
        // only pass if Show resets both.
        view.Transform.LocalPosition = new Vector3(3f, 2f, 1f);
        view.Transform.LocalScale = new Vector3(2f);
        // The capture must begin before Show, which logs the inactive holder as an error.
        using var log = Log.Capture();

        view.Show(2, 0, 0, 1, 1);

        Assert.Equal(2, view.AdID);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.NotNull(holder.GetComponent<DestroyListener>());
        Assert.Contains("You must active parent BEFORE call show ad native!", log.Messages(LogChannel.Error));
        // Two frames pass before the check, so a delayed activation of the holder would be caught
        // as well.
        engine.RunFrames(2);
        Assert.False(holder.ActiveSelf);
    }
}
