/*
 * Checks loading sprites by asset key and by web address, including shared downloads, caching, the
 * loading icon and the placeholder picture. The constructor builds an engine with its own data
 * folder, a UI system, and a container that creates the helper with a recording log. Web tests use
 * a loopback server, often with a gate that holds the reply until the test has looked at the
 * waiting state. Tasks start on the engine and need its frames to go on, so the tests pump frames
 * instead of blocking on a result.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Framework.Tests.DI;
using Framework.Tests.Pool;
using Framework.Tests.Utils;
using Engine.Rendering;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Framework.Tests.UI.Widgets;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps these tests from
/// overlapping with others in the pool collection.
/// </summary>
[Collection(PoolCollection.Name)]
public sealed class LoadImageHelperTests : IDisposable
{
    private static readonly byte[] Picture = PlaceholderPng.Encode(4, 3, static (_, _) => 0xFF0000FF);

    /// <summary>
    /// A new folder per test instance, so no picture cached on disk by one test can satisfy a
    /// request in another.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tekvel-images-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine;
    private readonly UISystem ui;
    private readonly IObjectResolver root;
    private readonly RecordingLog log = new();
    private readonly LoadImageHelper helper;
    private readonly RectTransform canvas;

    public LoadImageHelperTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        ui = new UISystem(engine, new ScriptedPointer(engine.Time), new ManualScreen(640, 480));
        engine.Assets.Register("coin", () => new Sprite("coin", null, 8, 8));
        // A key that exists but holds a string, to separate a wrong type from a missing key.
        engine.Assets.Register("words", () => "not a picture");
        root = FrameworkScopes.BuildRoot(builder =>
        {
            builder.RegisterInstance(engine);
            builder.RegisterInstance<ILogService>(log);
            builder.Register<GameAssets>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<ObjectPoolManager>(Lifetime.Singleton).AsSelf();
            builder.Register<LoadImageHelper>(Lifetime.Singleton).AsSelf();
        });
        helper = root.Resolve<LoadImageHelper>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Reuses the rectangle if the canvas object already has one, and adds it only if it does
        // not.
        canvas = canvasObject.Transform as RectTransform ?? canvasObject.AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(640f, 480f);
    }

    public void Dispose()
    {
        root.Dispose();
        ui.Dispose();
        engine.Dispose();
        // Comes after the container, UI and engine are disposed, so the folder is removed once its
        // users are gone. It may not exist if nothing was written.
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>
    /// Starts the work on the engine and pumps frames until it ends. Reading Result cannot block,
    /// as the task is known to be complete by then, and a failure shows the task's exception as the
    /// message.
    /// </summary>
    private T Run<T>(Func<Task<T>> work)
    {
        var task = engine.StartTask(work);
        EnginePump.Until(engine, () => task.IsCompleted);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    /// <summary>
    /// For tasks a test has already pumped to their end: it runs no frames and fails if the task is
    /// still pending.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    private Image NewImage(string name)
    {
        var rect = RectTransform.Create(name, canvas);
        rect.SizeDelta = new Vector2(100f, 100f);
        var image = rect.SceneObject.AddComponent<Image>();
        // An alpha other than 1, so the tests can tell a fade back to the image's own value from a
        // fade to fully opaque.
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        return image;
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("words")]
    public void A_missing_or_non_sprite_key_gives_the_placeholder_picture(string key)
    {
        var sprite = Run(() => helper.LoadLocalSprite(key));

        Assert.Equal(LoadImageContent.NoneTextureKey, sprite.Name);
        Assert.False(sprite.IsMissing);
        // Reads the size from the file itself, which shows that the placeholder is a real picture
        // on disk and not just a named sprite.
        Assert.True(ImageHeader.TryReadSize(File.ReadAllBytes(sprite.Texture!.File), out var width, out var height, out _));
        Assert.Equal((LoadImageContent.NoneTextureSize, LoadImageContent.NoneTextureSize), (width, height));
        // A good key still gives its own sprite after the placeholder has been handed out.
        Assert.Equal("coin", Run(() => helper.LoadLocalSprite("coin")).Name);
    }

    [Fact]
    public void A_missing_key_draws_the_placeholder_picture_on_the_canvas()
    {
        var image = NewImage("Icon");
        image.Sprite = Run(() => helper.LoadLocalSprite("nowhere"));
        engine.RunFrames(2);

        var item = Assert.Single(ui.DrawList.GetItems(0).ToArray(), i => i.Source == image);
        Assert.Equal(UIDrawKind.Sprite, item.Kind);
        Assert.Equal(LoadImageContent.NoneTextureKey, item.Sprite!.Name);
    }

    [Fact]
    public void Overlapping_downloads_of_one_address_make_one_request_and_share_the_texture()
    {
        // Holds the server's reply, so the second request surely starts while the first is still
        // in flight.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, Picture) { Gate = gate.Task });
        var url = server.BaseAddress + "/a.png";

        var first = engine.StartTask(() => helper.LoadTextureFromUrl(url));
        var second = engine.StartTask(() => helper.LoadTextureFromUrl(url));
        engine.RunFrames(3);
        gate.SetResult();
        EnginePump.Until(engine, () => first.IsCompleted && second.IsCompleted);

        Assert.NotNull(Done(first));
        Assert.Same(Done(first), Done(second));
        // A third request, made after the download has ended, must give the same texture; the
        // single server request below covers it too.
        Assert.Same(Done(first), Run(() => helper.LoadTextureFromUrl(url)));
        Assert.Single(server.Requests);
        Assert.Empty(helper.DownloadingOperation);
        var sprite = Run(() => helper.LoadSpriteFromUrl(url))!;
        Assert.Equal((4, 3), (sprite.Width, sprite.Height));

        // Drawn from the bytes downloaded, and still saved beside them as the cache file.
        var texture = Done(first)!;
        Assert.True(texture.IsInMemory);
        Assert.False(sprite.IsMissing);
        Assert.Equal(Picture, texture.EncodedData.ToArray());
        Assert.Equal(Picture, File.ReadAllBytes(texture.File));
    }

    [Fact]
    public void A_failed_download_is_logged_and_the_next_request_asks_again()
    {
        // The server's lambda captures this variable, so changing it later alters the next reply
        // without a new server.
        var status = 404;
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, status == 200 ? Picture : [1, 2]));
        var url = server.BaseAddress + "/gone.png";

        Assert.Null(Run(() => helper.LoadTextureFromUrl(url)));
        Assert.Contains("LoadTextureFromUrl " + url + " - Null texture", log.Errors);
        // The failed entry must be gone, or the next call would join a finished download instead
        // of asking again.
        Assert.Empty(helper.DownloadingOperation);

        status = 200;
        Assert.NotNull(Run(() => helper.LoadTextureFromUrl(url)));
        Assert.Equal(2, server.Requests.Count);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("pictures/a.png")]
    [InlineData("")]
    public void Only_absolute_web_addresses_are_downloaded(string url)
    {
        // The file and ftp addresses are absolute but not web addresses, and the relative path has
        // no scheme; each gives null and leaves no pending download.
        Assert.Null(Run(() => helper.LoadTextureFromUrl(url)));
        Assert.Empty(helper.DownloadingOperation);
    }

    [Fact]
    public void Two_images_waiting_on_one_download_are_both_filled_and_faded_back_in()
    {
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, Picture) { Gate = gate.Task });
        var url = server.BaseAddress + "/b.png";
        var a = NewImage("A");
        var b = NewImage("B");
        Image? icon = null;

        var first = engine.StartTask(() => helper.LoadSpriteFromUrl(a, url, i => icon = i));
        var second = engine.StartTask(() => helper.LoadSpriteFromUrl(b, url));
        // Waits for the icon callback, which arrives while the gate is still closed, so the checks
        // below see the image in its loading state.
        EnginePump.Until(engine, () => icon is not null);
        // While loading, the image itself is hidden, its aspect is preserved and the icon sits
        // beneath it; all of this must be undone at the end.
        Assert.Equal(0f, a.Color.A);
        Assert.True(a.PreserveAspect);
        Assert.Equal(a.Transform, icon!.Transform.Parent);

        gate.SetResult();
        EnginePump.Until(engine, () => first.IsCompleted && second.IsCompleted);
        // The fade goes on after the tasks complete, so extra frames are run before the final
        // alpha is read.
        engine.RunFrames(40);

        Assert.Single(server.Requests);
        Assert.Same(a.Sprite, b.Sprite);
        Assert.Equal(url, a.Sprite!.Name);
        Assert.Equal(0.8f, a.Color.A, 3);
        Assert.Equal(0.8f, b.Color.A, 3);
        Assert.False(a.PreserveAspect);
        // The icon is switched off and not destroyed, as it goes back to the pool.
        Assert.False(icon.SceneObject.ActiveSelf);

        // Cached now: set at once, no icon and no fade.
        var c = NewImage("C");
        var third = engine.StartTask(() => helper.LoadSpriteFromUrl(c, url, _ => Assert.Fail("no icon for a cached picture")));
        // No frame has been run since the start, so a cached picture must be set without waiting.
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Same(a.Sprite, c.Sprite);
        Assert.Equal(0.8f, c.Color.A);
    }

    [Fact]
    public void A_failed_download_recycles_the_icon_and_shows_the_placeholder()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(500, "broken"));
        var image = NewImage("Broken");
        Image? icon = null;

        var task = engine.StartTask(() => helper.LoadSpriteFromUrl(image, server.BaseAddress + "/x.png", i => icon = i));
        EnginePump.Until(engine, () => task.IsCompleted);
        // Lets the fade finish, since the placeholder is faded in to the image's own 0.8 just like
        // a downloaded picture.
        engine.RunFrames(40);

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(LoadImageContent.NoneTextureKey, image.Sprite!.Name);
        Assert.Equal(0.8f, image.Color.A, 3);
        Assert.False(icon!.SceneObject.ActiveSelf);
    }
}
