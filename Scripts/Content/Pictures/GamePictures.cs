using Engine;
using Engine.Assets;
using Engine.UI;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Lumeno.Content.Pictures;

/// <summary>
/// Registers every picture the screens load by key. Each is painted the first time it is loaded
/// and kept for the run; its PNG is written to the image folder beside the saved data. Runs before
/// the screens' modules, whose plain stand-ins fill only the keys left free.
/// </summary>
public sealed class GamePictures : IContentModule
{
    public static IReadOnlyList<Picture> All { get; } =
    [
        .. ItemPictures.All,
        .. AchievementEmblems.All,
        .. QuizPictures.All,
        .. RewardPictures.All,
        .. ModePictures.All,
    ];

    public int Order => -100;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets, Path.Combine(LoadImageContent.ImageFolder(engine), "Pictures"));
    }

    public static void Register(AssetCatalog catalog, string folder)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        foreach (var picture in All)
        {
            if (catalog.IsRegistered(picture.Key))
            {
                continue;
            }

            var file = Path.GetFullPath(Path.Combine(folder, picture.Key + ".png"));
            var sprite = new Lazy<Sprite>(() => Paint(picture, file));
            catalog.Register(picture.Key, () => sprite.Value);
        }
    }

    public static Sprite Paint(Picture picture, string file)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var painter = new PixelPainter(picture.Width, picture.Height);
        picture.Draw(painter);
        return painter.ToSprite(picture.Key, file);
    }
}
