/*
 * Checks how a UI native ad view fills in its assets and lays itself out once an ad has arrived.
 * Live obtains the view the way the game does, by asking a NativeAdWorld for an ad and letting the
 * scripted loader succeed, and each test then calls the view's setters or Show directly. Touch
 * areas are read only after a frame has been stepped, because they follow the laid-out rectangles.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZOLV;
using ZOLV.Ad.Native;
using ZOLV.Lib;

namespace Sdk.Tests.Ads.Native;

public sealed class NativeViewTests
{
    private static TextureAsset Texture(int width, int height) => TextureAsset.FromPixels(width, height, new Color(1, 1, 1));

    [Fact]
    public void Background_holders_grow_to_the_textures_and_are_reused_with_the_image_ratio()
    {
        using var world = new NativeAdWorld();
        var view = Live(world);
        // The manager is fetched before the first setAdBG call, through the one holder known to
        // exist then.
        var manager = view.adBGFitter!.Transform.Parent!;

        var elements = view.setAdBG([Texture(1200, 627), Texture(10, 10), Texture(20, 10)]);
        Assert.Equal(3, elements.Count);
        Assert.Equal(3, manager.ChildCount);
        // Each holder takes the ratio of its own texture, width over height: 1200 / 627 is about
        // 1.914.
        Assert.Equal(1200f / 627f, manager.GetChild(0).SceneObject.GetComponent<RatioFitter>()!.AspectRatio, 3);
        Assert.Equal(RatioFitMode.FitInParent, manager.GetChild(0).SceneObject.GetComponent<RatioFitter>()!.FitMode);

        // One texture after three reuses the first holder's image object, and that holder's ratio
        // becomes 10 / 20 = 0.5.
        var again = view.setAdBG([Texture(10, 20)]);
        Assert.Same(manager.GetChild(0).GetChild(0).SceneObject, Assert.Single(again));
        Assert.Equal(3, manager.ChildCount);
        Assert.True(manager.GetChild(2).SceneObject.ActiveSelf, "holders beyond the textures stay as they were");
        Assert.Equal(0.5f, manager.GetChild(0).SceneObject.GetComponent<RatioFitter>()!.AspectRatio, 3);
    }

    [Fact]
    public void A_missing_text_or_AdChoices_logo_hides_its_element_and_an_empty_text_is_shown()
    {
        using var world = new NativeAdWorld();
        var view = Live(world);

        Assert.Same(view.body!.SceneObject, view.SetBodyText(""));
        Assert.True(view.body.SceneObject.ActiveSelf);
        Assert.Equal("", view.body.Value);

        Assert.Null(view.SetBodyText(null));
        Assert.False(view.body.SceneObject.ActiveSelf);
        Assert.Null(view.SetAdChoicesLogoTexture(null));
        Assert.False(view.adChoice!.SceneObject.ActiveSelf);
        // A null headline still answers its element, unlike a null body, which answers null and
        // hides.
        Assert.Same(view.headLine!.SceneObject, view.SetHeadlineText(null));
    }

    [Fact]
    public void A_shown_view_fills_its_holder_and_sizes_the_touch_areas_after_the_frame()
    {
        using var world = new NativeAdWorld();
        var view = Live(world);
        view.setAdBG([Texture(1200, 627)]);
        view.Transform.SetParent(world.HolderA.Transform, false);
        view.Show(1, 0, 0, 1, 1);

        var rect = (RectTransform)view.Transform;
        Assert.Equal(world.HolderA.GetComponent<RectTransform>()!.Rect, rect.Rect);
        Assert.Equal(1, view.AdID);
        // Show leaves a listener on the holder that carries the ad's id, here 1.
        Assert.Equal(1, Assert.Single(world.HolderA.GetComponents<DestroyListener>()).ID);
        world.Engine.Step(0.1);

        var icon = view.adIcon!.SceneObject;
        var iconRect = (RectTransform)icon.Transform;
        Assert.Equal(new System.Numerics.Vector2(iconRect.Rect.Width, iconRect.Rect.Height), icon.GetComponent<BoxCollider2D>()!.Size);
        var image = view.adBGFitter!.Transform.Parent!.GetChild(0).GetChild(0);
        var imageRect = ((RectTransform)image).Rect;
        // The background's touch area is twice as wide as its image but equally high, while the
        // icon's matches its rectangle exactly.
        Assert.Equal(new System.Numerics.Vector2(imageRect.Width * 2, imageRect.Height), image.SceneObject.GetComponent<BoxCollider2D>()!.Size);

        // Listeners are not reused: a second show of the same view on the same holder adds
        // another.
        view.Show(1, 0, 0, 1, 1);
        Assert.Equal(2, world.HolderA.GetComponents<DestroyListener>().Length);
    }

    [Fact]
    public void CheckCanvas_writes_the_warning_into_the_texts_on_an_overlay_canvas()
    {
        using var world = new NativeAdWorld();
        var view = Live(world);
        view.Transform.SetParent(world.HolderA.Transform, false);
        view.CheckCanvas();
        Assert.Contains("not clickable", view.body!.Value, StringComparison.Ordinal);
        Assert.Equal(new Color(1, 0, 0, 1), view.headLine!.Color);
    }

    private static AdNativeObject_UI Live(NativeAdWorld world)
    {
        // The order matters: the ask must come first so that a request for n-0 is pending when the
        // loader succeeds, and the view is read by calling ask again afterwards.
        var ask = world.Ask(0, 0);
        world.Sdk.Succeed("n-0");
        return Assert.IsType<AdNativeObject_UI>(ask().View);
    }
}
