using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Kitrel.Loading;

namespace Lumeno.Content.Scenes;

/// <summary>"0.LoadingScene": the loading bar over the classroom board, run by the loading scene's scope.</summary>
public static class LoadingScene
{
    public const string Name = "0.LoadingScene";

    private static readonly Color TrackColor = new(0.2f, 0.22f, 0.28f);
    private static readonly Color FillColor = new(0.95f, 0.75f, 0.2f);

    public static void Build(Scene scene)
    {
        SceneParts.Camera(new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), SceneParts.Wall);
        SceneParts.Shape("Wall", Engine.Rendering.ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), SceneParts.Wall);
        SceneParts.Shape("Board", Engine.Rendering.ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), SceneParts.Board);

        var viewObject = new SceneObject(LoadingSceneScope.ViewObjectName);
        var view = viewObject.AddComponent<KitrelLoadingScreenView>();
        SceneParts.Text("Title", GameInfo.Title, new Vector2(0.5f, 0.2f), 48f, SceneParts.Ink, viewObject.Transform);

        view.LoadingSlider = Bar(viewObject.Transform);
        view.loadingProgressTxt = SceneParts.Text("LoadingProgressTxt", string.Empty, new Vector2(0.5f, 0.82f), 26f, SceneParts.Ink, viewObject.Transform);

        var error = SceneParts.Text("ErrorTxt", string.Empty, new Vector2(0.5f, 0.9f), 22f, new Color(0.75f, 0.1f, 0.1f), viewObject.Transform);
        error.SceneObject.SetActive(false);
        view.errorTxt = error;

        // The scope last: when it is built it finds the view above and starts the loading.
        new SceneObject(nameof(LoadingSceneScope)).AddComponent<LoadingSceneScope>();
    }

    /// <summary>A wide bar low on the screen, on a canvas of its own; the player cannot drag it.</summary>
    private static Slider Bar(Transform parent)
    {
        var canvasObject = new SceneObject("LoadingCanvas");
        canvasObject.Transform.SetParent(parent, worldPositionStays: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;

        var track = RectTransform.Create("LoadingSlider", canvas.RectTransform);
        track.AnchorMin = new Vector2(0.5f, 0.25f);
        track.AnchorMax = new Vector2(0.5f, 0.25f);
        track.SizeDelta = new Vector2(960f, 42f);
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = TrackColor;

        var fill = RectTransform.Create("Fill", track);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = FillColor;
        fillImage.RaycastTarget = false;

        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 0f;
        return slider;
    }
}
