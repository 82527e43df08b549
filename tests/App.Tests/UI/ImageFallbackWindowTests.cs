/*
 * Asks the image loader for a sprite that does not exist and checks that the window shows the
 * placeholder texture instead. The loader is wired by hand without a container, and its task is
 * started before the window host runs, because the engine's loop has to carry it to completion.
 * The test then checks the task, the sprite's name and two pixels of the screenshot, in that
 * order, so a failed load is reported before a wrong picture.
 */
using App.Tests.Window;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.ObjectPool;
using FrameworkLogService = Tekvel.Scripts.Utilities.LogService.LogService;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ImageFallbackWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("image-fallback-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void A_picture_that_is_not_there_draws_the_placeholder_texture_in_the_window()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var assets = new GameAssets(engine);
        // Declared after the engine it uses, so it is disposed before it.
        using var pools = new ObjectPoolManager(assets, engine);
        var helper = new LoadImageHelper(assets, new FrameworkLogService(), pools, engine);

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var rect = RectTransform.Create("Picture", canvas.RectTransform);
        rect.SizeDelta = new Vector2(320f, 320f);
        var image = rect.SceneObject.AddComponent<Image>();
        // The task is kept, not awaited: awaiting here would hold up the test before host.Run has
        // started the frames. A fault stays in the task until the assertion below prints it.
        var load = engine.StartTask(async () => image.Sprite = await helper.LoadLocalSprite("no_such_picture"));

        var shot = TestScreenshots.PathFor("image-fallback.png");
        // There is no stop condition, so the load has the whole 40 frames to finish.
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Image fallback", MaxFrames = 40, ScreenshotPath = shot, EnableAudio = false, FixedStep = InProcessWindow.FrameStep });
        host.Run();

        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Equal(LoadImageContent.NoneTextureKey, image.Sprite!.Name);
        Assert.True(host.ScreenshotSaved);
        var picture = PngPixels.Load(shot);
        (byte R, byte G, byte B) At(float u, float v)
        {
            // Goes from a fraction of the rect to a window point, then to a pixel by the ratio of
            // picture size to screen size.
            var p = UIDemoCanvas.WindowPoint(rect, engine.Screen, u, v);
            return picture[(int)(p.X * picture.Width / engine.Screen.Width), (int)(p.Y * picture.Height / engine.Screen.Height)];
        }

        // The texture's light grey fill, not the engine's plainer grey for a picture with no file.
        var fill = At(0.5f, 0.5f);
        // Each channel must lie within 168 to 192, which leaves room for small drawing
        // differences.
        Assert.True(Math.Abs(fill.R - 180) <= 12 && Math.Abs(fill.G - 180) <= 12 && Math.Abs(fill.B - 180) <= 12, $"placeholder fill {fill}");
        // One hundredth of 320 is about 3 units in from the left edge, on the texture's darker
        // border rather than its fill.
        var frame = At(0.01f, 0.5f);
        Assert.True(frame.R < 130 && frame.R > 90, $"placeholder frame {frame}");
    }
}
