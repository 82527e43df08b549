/*
 * Covers the three kinds of texture: writable pixels in memory, encoded bytes in memory and a
 * plain file reference. Pixel writes go to a CPU-side buffer at once, and Apply then raises
 * Version to mark them as ready for use. Encoded and file textures refuse both steps. The tests
 * also fix the buffer layout, the bounds checks and the rule for when a sprite counts as missing.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class TextureAssetTests
{
    // A 4 x 3 PNG's signature and header; the size is all that is read without a window.
    private static readonly byte[] PngHeader =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
        0, 0, 0, 4, 0, 0, 0, 3, 8, 6, 0, 0, 0,
    ];

    [Fact]
    public void Written_pixels_read_back_and_only_an_apply_moves_the_version_on()
    {
        var texture = TextureAsset.FromPixels(4, 3, Color.White, "card");
        Assert.Equal((4, 3, true, true, 0), (texture.Width, texture.Height, texture.IsWritable, texture.IsInMemory, texture.Version));
        Assert.Equal(4 * 3 * 4, texture.PixelData.Length);
        Assert.All(texture.PixelData.ToArray(), b => Assert.Equal(255, b));

        // Channels are stored as bytes, so 0.5 * 255 = 127.5 is rounded up to 128.
        texture.SetPixel(3, 2, new Color(1f, 0f, 0.5f, 0f));
        // A block is filled row by row from its top left: red and green go to (1, 0) and (2, 0),
        // blue and black to the row below.
        texture.SetPixels(1, 0, 2, 2, [Color.Red, Color.Green, Color.Blue, Color.Black]);
        Assert.Equal(0, texture.Version);
        texture.Apply();
        // Apply counts calls, not changes: the second one has nothing new to publish and still
        // moves the version to 2.
        texture.Apply();

        Assert.Equal(2, texture.Version);
        Assert.Equal(Color.FromBytes(255, 0, 128, 0), texture.GetPixel(3, 2));
        Assert.Equal((Color.Red, Color.Green, Color.Blue, Color.Black), (texture.GetPixel(1, 0), texture.GetPixel(2, 0), texture.GetPixel(1, 1), texture.GetPixel(2, 1)));
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        // Four bytes per pixel, with rows of four from the top: pixel (3, 2) starts at (2 * 4 + 3)
        // * 4 = 44 and fills the last four of the 48 bytes.
        Assert.Equal([255, 0, 128, 0], texture.PixelData[(((2 * 4) + 3) * 4)..].ToArray());

        var whole = new Color[12];
        Array.Fill(whole, Color.Green);
        texture.SetPixels(whole);
        Assert.Equal(Color.Green, texture.GetPixel(3, 2));
        // An empty pixel list is accepted and leaves the texture fully transparent, unlike a list
        // of some other wrong length.
        Assert.Equal(Color.Clear, TextureAsset.FromPixels(2, 2, []).GetPixel(1, 1));
    }

    /// <summary>
    /// Valid coordinates run from 0 to 3 across and 0 to 2 down, so -1 and row 3 are each just
    /// outside. The 2 wide block at x = 3 has the right number of colours and fails purely because
    /// it crosses the edge.
    /// </summary>
    public static TheoryData<string, Action<TextureAsset>> Refused => new()
    {
        { "a pixel left of it", t => t.SetPixel(-1, 0, Color.Red) },
        { "a pixel below it", t => t.GetPixel(0, 3) },
        { "a block over its edge", t => t.SetPixels(3, 0, 2, 1, [Color.Red, Color.Red]) },
        { "a block of the wrong length", t => t.SetPixels(0, 0, 2, 1, [Color.Red]) },
        { "all pixels of the wrong length", t => t.SetPixels([Color.Red]) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Writes_outside_the_texture_are_refused_and_change_nothing(string what, Action<TextureAsset> write)
    {
        // The text only labels the case in the test results.
        _ = what;
        var texture = TextureAsset.FromPixels(4, 3, Color.White);
        Assert.ThrowsAny<ArgumentException>(() => write(texture));
        // Still white throughout, so a refused block must be checked before its first pixel is
        // written; otherwise the part that fits would already be red.
        Assert.All(texture.PixelData.ToArray(), b => Assert.Equal(255, b));
    }

    [Fact]
    public void Textures_of_files_and_encoded_bytes_cannot_be_written_and_bad_sizes_or_bytes_are_refused()
    {
        var file = new TextureAsset("board", "board.png");
        var encoded = TextureAsset.FromEncoded("ad", PngHeader, "/cache/ad.png");
        Assert.Throws<InvalidOperationException>(() => file.SetPixel(0, 0, Color.Red));
        Assert.Throws<InvalidOperationException>(encoded.Apply);
        // The file texture is never opened here, so its width is still 0, while the encoded one
        // already knows its size from the header.
        Assert.Equal((false, 0), (file.IsInMemory, file.Width));
        Assert.Equal((true, false, 4, 3, "/cache/ad.png"), (encoded.IsInMemory, encoded.IsWritable, encoded.Width, encoded.Height, encoded.File));
        Assert.Equal(PngHeader, encoded.EncodedData.ToArray());

        Assert.Throws<ArgumentException>(() => TextureAsset.FromEncoded("text", "not a picture"u8));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureAsset.FromPixels(0, 4, Color.Red));
        // The pixel count is 2 to the power 32, which wraps to 0 in a 32-bit int. The size check
        // has to hold up against that overflow and not only against zero sides.
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureAsset.FromPixels(65536, 65536, Color.Red));
    }

    [Fact]
    public void A_sprite_of_a_texture_held_in_memory_is_not_missing_though_it_has_no_file()
    {
        Assert.False(new Sprite("card", TextureAsset.FromPixels(8, 8, Color.Gray), 8, 8).IsMissing);
        Assert.False(new Sprite("ad", TextureAsset.FromEncoded("ad", PngHeader), 4, 3).IsMissing);
        // A missing sprite is one whose texture has neither data in memory nor a file that exists
        // at its path.
        Assert.True(new Sprite("gone", new TextureAsset("gone", "/nowhere/gone.png"), 4, 3).IsMissing);
    }
}
