/*
 * Builds one template per fight mode for the scene played after a win. RegisterTemplates stores
 * three delegates under the keys of HandleCutSceneOnCrazyModeWinServices, and each calls Build
 * with its caption, accent colour and starting side. Build sets up a camera and a hidden caption,
 * describes their timing in a TimelineAsset, then binds each track to its object on a
 * TimelinePlayer. Tracks and objects are matched by track name, so the names in the asset and in
 * the bindings must agree.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>
/// The three win cut-scenes: a camera of their own sweeps past the board where the teacher stood
/// and rises over the cheering room, under a caption; they play in real time as soon as they are spawned.
/// </summary>
public sealed class FightWinCutScenes : IContentModule
{
    public const float Seconds = 4f;
    public const string CameraTrack = "Camera";
    public const string CaptionTrack = "Caption";
    public const int CameraDepth = 60;

    /// <summary>
    /// The point the camera faces at the start and in the first move.
    /// </summary>
    public static readonly Vector3 Board = new(0f, 1.4f, 2.6f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_NORMAl, static () => Build(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_NORMAl, "The teacher is beaten!", new Color(0.95f, 0.8f, 0.25f), -1f));
        assets.RegisterTemplate(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_CHEMISTRY, static () => Build(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_CHEMISTRY, "The chemistry teacher is beaten!", new Color(0.4f, 1f, 0.5f), 1f));
        assets.RegisterTemplate(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_MUSIC, static () => Build(HandleCutSceneOnCrazyModeWinServices.CUTSCENE_KEY_MODE_MUSIC, "The music teacher is beaten!", new Color(0.8f, 0.5f, 1f), -1f));
    }

    /// <param name="side">The side of the room the sweep starts from: -1 left, 1 right.</param>
    private static SceneObject Build(string key, string caption, Color accent, float side)
    {
        var template = SceneObject.CreateTemplate(key);
        // The side mirrors the sweep: -1 starts the camera at x -3.5 and the first move takes it
        // to 3.5, while 1 runs the other way.
        var camera = Shapes.Empty(template.Transform, "Cut-scene Camera", new Vector3(side * 3.5f, 2.2f, -1.5f)).AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.Background = Palette.Wall;
        camera.FieldOfView = 60f;
        camera.Transform.LookAt(Board);

        var canvas = Ui.Canvas(template.Transform, "Caption Canvas", sortingOrder: 150);
        var box = Ui.Box(canvas.Transform, "Caption", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1300f, 130f));
        Ui.AddImage(box.SceneObject, Palette.PopupPanel, raycastTarget: false);
        Ui.AddText(Ui.Fill(box, "Text").SceneObject, caption, 60f, accent);
        // Hidden until the activation track shows it; left active, it could be seen before its
        // clip starts at 0.3 seconds.
        box.SceneObject.SetActive(false);

        var asset = new TimelineAsset(key, Seconds);
        // Two moves of 2 seconds fill the 4-second shot back to back. Both are fractions of
        // Seconds, so changing that constant stretches them together and leaves no gap.
        asset.AddCameraTrack(CameraTrack)
            .AddShot(0f, Seconds)
            .AddMove(0f, Seconds * 0.5f, new Vector3(-side * 3.5f, 2.2f, -1.5f), Board)
            .AddMove(Seconds * 0.5f, Seconds * 0.5f, new Vector3(0f, 5.5f, -6.5f), new Vector3(0f, 0.6f, -1f));
        asset.AddActivationTrack(CaptionTrack).AddClip(0.3f, Seconds);
        var player = template.AddComponent<TimelinePlayer>();
        player.TimeBase = DelayClock.Real;
        player.Asset = asset;
        player.SetBinding(CameraTrack, camera.SceneObject);
        player.SetBinding(CaptionTrack, box.SceneObject);
        return template;
    }
}
