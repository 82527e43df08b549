/*
 * Checks that picture keys named by the shipped tables and by the code lead to real drawn sprites.
 * The constructor registers the game's content modules on an engine with a temporary data
 * directory; Column reads the keys from a table, and AssertDrawn loads each one, compares it with
 * the file kept on disk and loads it again. One test skips the engine and paints the pictures
 * straight from GamePictures to judge their content.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Content;
using Lumeno.Content.Pictures;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.UIElements;
using Sylvan.Data.Csv;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Game.Tests.Content;

/// <summary>The pictures the screens load by key, with every content module of the game registered as a start does.</summary>
public sealed class GamePicturesTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("pictures-").FullName;
    private readonly GameEngine engine;

    public GamePicturesTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        ContentModules.RegisterAll(engine, ContentModules.Find(GameContent.Assemblies));
    }

    public void Dispose()
    {
        // The engine goes first, so that it no longer works in the directory when that is deleted.
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    // The key is the cell as the screen turns it into one: the offer row and the shop lower-case it.
    public static TheoryData<string, string, string, bool> PictureColumns => new()
    {
        { "ItemTrollData.csv", "PrefabImage", "{0}", false },
        { "ItemTrollData.csv", "BackgroundImage", "{0}", false },
        { "QuestData.csv", "Icon", "{0}", false },
        { "QuizGameHaveImageData.csv", "ImageQuestion", "{0}", false },
        { "ReactionTeacherData.csv", "Icon", "{0}", false },
        { "BonusData.csv", "BonusType", "{0}_icon", true },
        { "StuffOfTheDayData.csv", "Reward", "{0}", true },
        { "ModeData.csv", "Background", "{0}", false },
        { "ModeData.csv", "Title", "{0}", false },
    };

    [Theory]
    [MemberData(nameof(PictureColumns))]
    public void Every_picture_a_shipped_table_names_loads_as_a_drawn_picture_and_is_kept_on_disk(string table, string column, string format, bool lowercase)
    {
        // Only the cell is lower-cased, not the format: with "{0}_icon" a cell reading Coin would
        // become coin_icon.
        var keys = Column(table, column).Select(value => string.Format(CultureInfo.InvariantCulture, format, lowercase ? value.ToLowerInvariant() : value)).ToList();
        // Assert.All passes on an empty list, so without this a table with no rows would look like
        // a success.
        Assert.NotEmpty(keys);
        Assert.All(keys, AssertDrawn);
    }

    [Fact]
    public void The_rewards_lives_bosses_and_counters_the_code_names_are_drawn_pictures_too()
    {
        string[] keys =
        [
            CongratulationScreen.CoinsSprite, CongratulationScreen.DiamondSprite, PlayerHealthPresenter.RedHeart, PlayerHealthPresenter.GrayHeart,
            MusicHealthPresenter.RedNote, MusicHealthPresenter.GrayNote, TeacherHealthPresenter.NormalBoss, TeacherHealthPresenter.ChemistryBoss,
            TeacherHealthPresenter.MusicBoss, CheckerHelper.OwnSlotKey, CheckerHelper.OtherSlotKey,
        ];
        Assert.All(keys, AssertDrawn);
    }

    [Fact]
    public void Each_picture_has_its_own_key_and_paints_a_figure_of_several_colours()
    {
        // A key used twice would make the distinct count smaller than the number of pictures. Keys
        // are compared by exact case.
        Assert.Equal(GamePictures.All.Count, GamePictures.All.Select(static p => p.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.All(GamePictures.All, static picture =>
        {
            var painter = new PixelPainter(picture.Width, picture.Height);
            picture.Draw(painter);
            var colours = new HashSet<Color>();
            // Counts pixels that are more than half opaque, while the colour set takes every
            // pixel, so a transparent background counts as one of the colours.
            var painted = 0;
            for (var y = 0; y < painter.Height; y++)
            {
                for (var x = 0; x < painter.Width; x++)
                {
                    colours.Add(painter[x, y]);
                    painted += painter[x, y].A > 0.5f ? 1 : 0;
                }
            }

            Assert.True(colours.Count >= 4, picture.Key + " has " + colours.Count + " colours");
            // More than an eighth of the area must be covered: at 64 by 64 that is 4096 / 8 = 512,
            // so at least 513 pixels.
            Assert.True(painted > painter.Width * painter.Height / 8, picture.Key + " covers only " + painted + " pixels");
        });
    }

    private void AssertDrawn(string key)
    {
        var handle = engine.Assets.LoadAssetAsync<Sprite>(key);
        // Loading finishes while frames run, so the engine is stepped until the handle is done,
        // for five frames at most.
        engine.RunUntil(() => handle.IsDone, maxFrames: 5);
        Assert.True(handle.Status == AssetStatus.Succeeded, key + ": " + handle.OperationException?.Message);
        var sprite = handle.Result;
        // The sprite has to carry the key it was asked for, which also catches a key that leads to
        // another picture.
        Assert.Equal(key, sprite.Name);
        Assert.False(sprite.IsMissing, key);
        Assert.True(sprite.Width >= 64 && sprite.Height >= 64, key + " is " + sprite.Width + "x" + sprite.Height);
        Assert.True(File.Exists(sprite.Texture!.File), key + " was not kept on disk");
        // The file must hold exactly the encoded bytes of the texture in memory, not merely exist.
        Assert.Equal(sprite.Texture.EncodedData.ToArray(), File.ReadAllBytes(sprite.Texture.File));
        // A second load must return the same instance, so the picture is not drawn anew for each
        // request.
        Assert.Same(sprite, LoadAgain(key));
    }

    /// <summary>
    /// Leaves the status unchecked, since the caller compares the result with the sprite it already
    /// verified.
    /// </summary>
    private Sprite LoadAgain(string key)
    {
        var handle = engine.Assets.LoadAssetAsync<Sprite>(key);
        engine.RunUntil(() => handle.IsDone, maxFrames: 5);
        return handle.Result;
    }

    private static List<string> Column(string table, string column)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "BlueprintData", table);
        using var reader = CsvDataReader.Create(path);
        // Looks the column up by its header, so moving columns in the table does no harm, while a
        // renamed one throws.
        var index = reader.GetOrdinal(column);
        var values = new List<string>();
        while (reader.Read())
        {
            // Cells are kept as they are, repeats and empty ones included, so an empty cell is
            // tested as a key too.
            values.Add(reader.GetString(index));
        }

        return values;
    }
}
