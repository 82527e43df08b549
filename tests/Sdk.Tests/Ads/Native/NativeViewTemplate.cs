/*
 * Builds in code the object tree a UI native ad view works on, so tests can run without an
 * authored asset. Create wires the view's fields to children made by two helpers: Child makes a
 * sized rectangle under a parent, and Element adds a collider and the wanted graphic to such a
 * rectangle. The background is nested as Backgrounds, Holder and Image, and tests walk that
 * nesting by child index.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZOLV.Ad.Native;

namespace Sdk.Tests.Ads.Native;

/// <summary>A UI native view template: the eight elements with touch areas and one background holder.</summary>
public static class NativeViewTemplate
{
    public static AdNativeObject_UI Create(string name = "NativeView")
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        var view = root.AddComponent<AdNativeObject_UI>();
        var manager = Child(rect, "Backgrounds", new Vector2(300, 160));
        var fitter = Child(manager, "Holder", new Vector2(300, 160));
        fitter.SceneObject.AddComponent<RatioFitter>();
        var image = Child(fitter, "Image", new Vector2(300, 160));
        image.SceneObject.AddComponent<Image>();
        image.SceneObject.AddComponent<BoxCollider2D>();
        // The field takes the middle level: tests reach the manager as its parent and the image as
        // its first child, so changing the nesting breaks them.
        view.adBGFitter = fitter.SceneObject;
        view.adIcon = Element<Image>(rect, "Icon", new Vector2(40, 40));
        view.adChoice = Element<Image>(rect, "AdChoices", new Vector2(12, 12));
        view.callToAction = Element<Text>(rect, "Cta", new Vector2(120, 30));
        view.advertiser = Element<Text>(rect, "Advertiser", new Vector2(120, 20));
        view.headLine = Element<Text>(rect, "Headline", new Vector2(200, 24));
        view.body = Element<Text>(rect, "Body", new Vector2(260, 40));
        view.price = Element<Text>(rect, "Price", new Vector2(60, 20));
        view.store = Element<Text>(rect, "Store", new Vector2(60, 20));
        return view;
    }

    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var child = SceneObject.CreateTemplate(name);
        var rect = child.AddComponent<RectTransform>();
        // Parenting comes before sizing, and the local values are kept as they are instead of
        // being recomputed to hold a world pose.
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    private static T Element<T>(Transform parent, string name, Vector2 size)
        where T : Component, new()
    {
        var rect = Child(parent, name, size);
        rect.SceneObject.AddComponent<BoxCollider2D>();
        return rect.SceneObject.AddComponent<T>();
    }
}
