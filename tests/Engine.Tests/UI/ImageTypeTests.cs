/*
 * Checks how sliced and tiled images are split into draw items, and which sprite borders are
 * accepted. The image tests put one Image in the middle of a UIRig, run a frame and read the items
 * of canvas 0, comparing positions, sizes and texture parts with a small tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTypeTests
{
    /// <summary>
    /// Made once when the class is initialised and shared by the sprites that need an existing
    /// file.
    /// </summary>
    private static readonly string Picture = MakePicture();

    /// <summary>
    /// Three by three parts give 9 items, or 8 without the centre. At 10 by 12 the two 10-unit
    /// borders do not fit, so they shrink to half the size each, 5 and 6, and the middle parts
    /// vanish, leaving the 4 corners.
    /// </summary>
    [Theory]
    // size, fill centre, expected items, expected top-left corner size
    [InlineData(200f, 100f, true, 9, 10f, 10f)]
    [InlineData(200f, 100f, false, 8, 10f, 10f)]
    [InlineData(10f, 12f, true, 4, 5f, 6f)]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_rest(float width, float height, bool fillCenter, int count, float cornerW, float cornerH)
    {
        using var rig = new UIRig();
        var image = UIRig.Centred(rig.Root, "panel", Vector2.Zero, new Vector2(width, height)).SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite("frame", new TextureAsset("frame", Picture), 30, 30) { Border = new Vector4(10f) };
        image.Type = ImageType.Sliced;
        image.FillCenter = fillCenter;
        rig.Frames();

        var items = rig.UI.DrawList.GetItems(0).ToArray();
        Assert.Equal(count, items.Length);
        Assert.All(items, i => Assert.Equal(UIDrawKind.Sprite, i.Kind));
        var topLeft = new Vector2(400f - (width / 2f), 300f - (height / 2f));
        Near(topLeft, items[0].Position);
        Near(new Vector2(cornerW, cornerH), items[0].Size);
        // A border of 10 in a 30 pixel sprite is a third of the texture, and stays so when the
        // corner is drawn smaller.
        Near(new Rect(0f, 0f, 1f / 3f, 1f / 3f), items[0].Uv);
        Near(new Rect(2f / 3f, 2f / 3f, 1f / 3f, 1f / 3f), items[^1].Uv);
        Near(topLeft + new Vector2(width, height), items[^1].Position + items[^1].Size);
        if (!fillCenter)
        {
            Assert.DoesNotContain(items, i => i.Size == new Vector2(width - 20f, height - 20f));
        }
        else
        {
            AssertCovers(items, width * height);
        }
    }

    /// <summary>
    /// 150 by 100 at 64 gives columns of 64, 64 and 22 and rows of 64 and 36, so 6 items. The cut
    /// tiles show a matching part of the texture instead of a squeezed one.
    /// </summary>
    [Fact]
    public void A_tiled_image_repeats_at_sprite_size_and_cuts_the_last_row_and_column()
    {
        using var rig = new UIRig();
        var image = UIRig.Centred(rig.Root, "floor", Vector2.Zero, new Vector2(150f, 100f)).SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite("tile", new TextureAsset("tile", Picture), 64, 64);
        image.Type = ImageType.Tiled;
        rig.Frames();

        var items = rig.UI.DrawList.GetItems(0).ToArray();
        Assert.Equal(6, items.Length);
        Near(new Vector2(64f, 64f), items[0].Size);
        Near(new Rect(0f, 0f, 1f, 1f), items[0].Uv);
        Near(new Vector2(22f, 36f), items[^1].Size);
        Near(new Rect(0f, 0f, 22f / 64f, 36f / 64f), items[^1].Uv);
        AssertCovers(items, 150f * 100f);

        // One pixel over the whole screen stays a bounded number of items that still covers it.
        image.Sprite = new Sprite("dot", new TextureAsset("dot", Picture), 1, 1);
        image.RectTransform.SizeDelta = new Vector2(800f, 600f);
        rig.Frames();
        items = rig.UI.DrawList.GetItems(0).ToArray();
        // Repeating one pixel literally would take 480,000 items.
        Assert.InRange(items.Length, 1, 1024);
        AssertCovers(items, 800f * 600f);
    }

    /// <summary>
    /// Opposite borders are added up: 6 + 6 exceeds 10 and throws, while 5 + 5 fills the sprite
    /// exactly and is allowed. Negative borders throw too.
    /// </summary>
    [Fact]
    public void Sprite_borders_must_fit_the_sprite()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("s", null, 10, 10) { Border = new Vector4(6f, 0f, 6f, 0f) });
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("s", null, 10, 10) { Border = new Vector4(-1f, 0f, 0f, 0f) });
        Assert.True(new Sprite("s", null, 10, 10) { Border = new Vector4(5f, 0f, 5f, 10f) }.HasBorder);
    }

    /// <summary>
    /// Compares the summed area of the items with the expected total, so a missing or doubled tile
    /// shows up as a difference.
    /// </summary>
    private static void AssertCovers(UIDrawItem[] items, float area) =>
        Assert.Equal(area, items.Sum(i => i.Size.X * i.Size.Y), 0.5f);

    /// <summary>
    /// Allows for rounding in the layout arithmetic, where exact equality would be brittle.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.Min, actual.Min);
        Near(expected.Size, actual.Size);
    }

    /// <summary>
    /// The content is one byte, since these tests look at geometry and not at pixels.
    /// </summary>
    private static string MakePicture()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("ui-types-").FullName, "picture.png");
        File.WriteAllBytes(path, [0]);
        return path;
    }
}
