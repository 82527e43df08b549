/*
 * Builds the loading screen by hand: backdrop, root canvas, view with its fades, labels and bar,
 * and finally the scope that drives it. The order matters, since the scope looks for a finished
 * view when it is built. The view object carries the CanvasGroup, and both fade timelines change
 * that group's alpha. The bar and the labels are handed to the view through its fields, so the
 * loading code reaches them there.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.Timeline;
using Engine.Tweening;
using Kitrel.Loading;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>"0.LoadingScene": the loading bar over the classroom board, run by the loading scene's scope.</summary>
public static class LoadingScene
{
    public const string Name = "0.LoadingScene";

    /// <summary>
    /// Used for the timeline's length and for its only clip, so a fade ends exactly when its
    /// timeline does.
    /// </summary>
    private const float FadeSeconds = 0.25f;

    private static readonly Color TrackColor = new(0.2f, 0.22f, 0.28f);
    private static readonly Color FillColor = new(0.95f, 0.75f, 0.2f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Shapes.Camera(scene, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), Palette.Wall);
        Shapes.Shape(scene, "Wall", ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), Palette.Wall);
        Shapes.Shape(scene, "Board", ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), Palette.Board);

        // The screen manager finds the view by its name under the scene's root UI canvas.
        var root = scene.CreateObject(nameof(RootUICanvas));
        root.AddComponent<RootUICanvas>();
        var viewObject = scene.CreateObject(LoadingSceneScope.ViewObjectName);
        // Parented without keeping the world position, so the view takes its place relative to the
        // root canvas.
        viewObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The fades look this component up on the view object; without it they would run and
        // change nothing.
        viewObject.AddComponent<CanvasGroup>();
        var view = viewObject.AddComponent<KitrelLoadingScreenView>();
        AddTransition(viewObject);
        Shapes.Label(viewObject.Transform, "Title", GameInfo.Title, new Vector2(0.5f, 0.2f), 48f, Palette.Ink);

        view.LoadingSlider = Bar(viewObject.Transform);
        view.loadingProgressTxt = Shapes.Label(viewObject.Transform, "LoadingProgressTxt", string.Empty, new Vector2(0.5f, 0.82f), 26f, Palette.Ink);

        var error = Shapes.Label(viewObject.Transform, "ErrorTxt", string.Empty, new Vector2(0.5f, 0.9f), 22f, Palette.Error);
        // Stays hidden until there is an error to show; the view keeps the reference to bring it
        // up.
        error.SceneObject.SetActive(false);
        view.errorTxt = error;

        // The scope last: when it is built it finds the view above and starts the loading.
        scene.CreateObject(nameof(LoadingSceneScope)).AddComponent<LoadingSceneScope>();
    }

    /// <summary>The view fades in and out as the template screens do.</summary>
    private static void AddTransition(SceneObject viewObject)
    {
        var transition = viewObject.AddComponent<UIScreenTransition>();
        transition.IntroAnimation = FadePlayer(viewObject, "Intro", 0f, 1f);
        transition.OutroAnimation = FadePlayer(viewObject, "Outro", 1f, 0f);
    }

    /// <summary>
    /// Makes a timeline that moves the view's alpha from one value to the other. The player sits on
    /// a child object of its own, so the intro and outro each have a separate one.
    /// </summary>
    private static TimelinePlayer FadePlayer(SceneObject viewObject, string name, float from, float to)
    {
        var asset = new TimelineAsset(LoadingSceneScope.ViewObjectName + " " + name, FadeSeconds);
        asset.AddTweenTrack(ScreenViewTemplate.FadeTrack).AddClip(0f, FadeSeconds, (target, progress) =>
        {
            if (target?.GetComponent<CanvasGroup>() is { } group)
            {
                // Linear blend over the progress it is given: at 0.25 the intro sets 0.25 and the
                // outro, going from 1 to 0, sets 0.75.
                group.Alpha = from + ((to - from) * progress);
            }
        }, Ease.OutQuad);
        var holder = viewObject.Scene!.CreateObject(name);
        holder.Transform.SetParent(viewObject.Transform, worldPositionStays: false);
        var player = holder.AddComponent<TimelinePlayer>();
        // Must wait for the transition to play it; otherwise the intro and outro would both start
        // with the view and fight over the same alpha.
        player.PlayOnEnable = false;
        player.Asset = asset;
        player.SetBinding(ScreenViewTemplate.FadeTrack, viewObject);
        return player;
    }

    /// <summary>A wide bar low on the screen, on a canvas of its own; the player cannot drag it.</summary>
    private static Slider Bar(Transform parent)
    {
        var canvas = Ui.Canvas(parent, "LoadingCanvas");
        var track = Ui.Box(canvas.RectTransform, "LoadingSlider", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(960f, 42f));
        Ui.AddImage(track.SceneObject, TrackColor);

        var fill = RectTransform.Create("Fill", track);
        // Zero offsets keep the fill's edges on its anchors, so no margin is left between the fill
        // and the track.
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        Ui.AddImage(fill.SceneObject, FillColor, raycastTarget: false);

        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // Blocks input only; code can still set the value to show progress.
        slider.Interactable = false;
        slider.Value = 0f;
        return slider;
    }
}
