using System.Numerics;
using Engine;
using Engine.Scenes;
using Kitrel.Loading;

namespace Lumeno.Content.Scenes;

/// <summary>"0.LoadingScene": the loading bar over the classroom board, run by the loading scene's scope.</summary>
public static class LoadingScene
{
    public const string Name = "0.LoadingScene";

    public static void Build(Scene scene)
    {
        SceneParts.Camera(new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), SceneParts.Wall);
        SceneParts.Shape("Wall", Engine.Rendering.ShapeKind.Box, new Vector3(0, 2.5f, 2.2f), new Vector3(12, 5, 0.2f), SceneParts.Wall);
        SceneParts.Shape("Board", Engine.Rendering.ShapeKind.Box, new Vector3(0, 2f, 2f), new Vector3(5, 2, 0.1f), SceneParts.Board);

        var viewObject = new SceneObject(LoadingSceneScope.ViewObjectName);
        var view = viewObject.AddComponent<KitrelLoadingScreenView>();
        SceneParts.Text("Title", GameInfo.Title, new Vector2(0.5f, 0.2f), 48f, SceneParts.Ink, viewObject.Transform);

        var bar = new SceneObject("LoadingSlider");
        bar.Transform.SetParent(viewObject.Transform, worldPositionStays: false);
        view.LoadingSlider = bar.AddComponent<KitrelLoadingBar>();
        view.loadingProgressTxt = SceneParts.Text("LoadingProgressTxt", string.Empty, new Vector2(0.5f, 0.82f), 26f, SceneParts.Ink, viewObject.Transform);

        var error = SceneParts.Text("ErrorTxt", string.Empty, new Vector2(0.5f, 0.9f), 22f, new Color(0.75f, 0.1f, 0.1f), viewObject.Transform);
        error.SceneObject.SetActive(false);
        view.errorTxt = error;

        // The scope last: when it is built it finds the view above and starts the loading.
        new SceneObject(nameof(LoadingSceneScope)).AddComponent<LoadingSceneScope>();
    }
}
