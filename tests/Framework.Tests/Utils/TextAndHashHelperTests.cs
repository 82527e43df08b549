/*
 * Checks the MD5 file hash, the snake-case and JSON text helpers and the small generic predicates
 * against fixed expected values. The hash tests use a temporary folder that is made with the test
 * object and deleted by Dispose. Because xunit builds a new instance for each test case, no case
 * sees files left by another.
 */
using Engine.Logging;
using Tekvel.Scripts.Utilities.Extension;
using Utilities.Extension;

namespace Framework.Tests.Utils;

public sealed class TextAndHashHelperTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("md5-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    public void GetMD5HashFromFile_gives_upper_case_hex(string content, string expected)
    {
        var path = Path.Combine(folder, "file.bin");
        // WriteAllText writes UTF-8 without a byte order mark, so the hashed bytes are just the
        // ASCII text; a mark in front would change the digest.
        File.WriteAllText(path, content);

        Assert.Equal(expected, MD5Utils.GetMD5HashFromFile(path));
    }

    [Fact]
    public void GetMD5HashFromFile_of_a_missing_file_is_empty_and_logs_the_exception()
    {
        using var cap = Log.Capture();

        var hash = MD5Utils.GetMD5HashFromFile(Path.Combine(folder, "absent.zip"));

        Assert.Equal("", hash);
        // Single fails on two entries as well as on none, so the failure has to be logged exactly
        // once.
        var entry = Assert.Single(cap.Entries);
        Assert.Equal(LogChannel.Exception, entry.Channel);
        Assert.IsType<FileNotFoundException>(entry.Exception);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("HelloWorld", "hello_world")]
    [InlineData("ABC", "a_b_c")]
    [InlineData("Hello", "hello")]
    [InlineData("aB", "a_b")]
    [InlineData("already_snake", "already_snake")]
    public void To_snake_case(string input, string expected)
    {
        Assert.Equal(expected, input.ToSnakeCase());
    }

    [Fact]
    public void ToJson_uses_the_default_serializer_settings()
    {
        var value = new { Name = "a", Count = 2, Missing = (string?)null };

        // Naming the class picks which of the two ToJson helpers runs; both must write a null
        // property rather than drop it.
        Assert.Equal("{\"Name\":\"a\",\"Count\":2,\"Missing\":null}", StringExtension.ToJson(value));
        Assert.Equal("{\"Name\":\"a\",\"Count\":2,\"Missing\":null}", ExtensionMethod.ToJson(value));
    }

    [Fact]
    public void Item_predicates()
    {
        Assert.Equal(3, Item.S(3));
        Assert.True(Item.IsTrue(true));
        Assert.False(Item.IsTrue(false));
        Assert.True(Item.IsFalse(false));
        Assert.True(Item.IsNull<string?>(null));
        // Zero is default(int) but not null, so the predicate may not compare with default(T).
        Assert.False(Item.IsNull(0));
        Assert.True(Item.IsNotNull(0));
        Assert.True(Item.IsNull<int?>(null));
        Assert.False(Item.IsNotNull<object?>(null));
    }
}
