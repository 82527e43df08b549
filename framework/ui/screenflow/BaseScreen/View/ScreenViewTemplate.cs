using System.Numerics;
using Engine;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

/// <summary>
/// Builds the common part of a screen or popup template in code: a full-screen rectangle with its
/// transparency group, the view component, and a transition whose intro and outro fade the whole
/// view in and out. The caller adds the view's own content under the returned view's object.
/// </summary>
public static class ScreenViewTemplate
{
    public const string FadeTrack = "Fade";

    /// <summary>A template object named <paramref name="name"/>; with <paramref name="fadeSeconds"/> 0 its transitions have no timeline and complete at once.</summary>
    public static TView Create<TView>(string name, float fadeSeconds = 0.25f)
        where TView : BaseView, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        Stretch(rect);
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<TView>();
        var transition = root.AddComponent<UIScreenTransition>();
        transition.IntroAnimation = AddPlayer(rect, "Intro", fadeSeconds > 0f ? Fade(name + " intro", fadeSeconds, 0f, 1f) : null);
        transition.OutroAnimation = AddPlayer(rect, "Outro", fadeSeconds > 0f ? Fade(name + " outro", fadeSeconds, 1f, 0f) : null);
        return view;
    }

    /// <summary>Makes <paramref name="rect"/> fill its parent.</summary>
    public static void Stretch(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    private static TimelinePlayer AddPlayer(RectTransform root, string name, TimelineAsset? asset)
    {
        var player = RectTransform.Create(name, root).SceneObject.AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        if (asset is not null)
        {
            player.SetBinding(FadeTrack, root.SceneObject);
        }

        return player;
    }

    private static TimelineAsset Fade(string name, float seconds, float from, float to)
    {
        var asset = new TimelineAsset(name, seconds);
        asset.AddTweenTrack(FadeTrack).AddClip(0f, seconds, (target, progress) =>
        {
            if (target?.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = from + ((to - from) * progress);
            }
        }, Ease.OutQuad);
        return asset;
    }
}
