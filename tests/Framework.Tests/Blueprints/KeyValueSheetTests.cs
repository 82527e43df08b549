/*
 * Reads sheets whose rows name a Settings member and give its value, and checks the members
 * afterwards.
 */
namespace Framework.Tests.Blueprints;

public sealed class KeyValueSheetTests
{
    /// <summary>
    /// The later Speed row wins, speed in lower case matches nothing, and the commented Lives row
    /// leaves 3.
    /// </summary>
    [Fact]
    public async Task Named_rows_set_members_and_others_keep_their_values()
    {
        var sheet = new Settings();
        await sheet.DeserializeFromCsv(
            "Name,Value\nSpeed,2.5\nnothing,9\nspeed,7\n# Lives,0\nNames,\"a,b\"\nSpeed,4\n");

        Assert.Equal(4f, sheet.Speed);
        Assert.Equal(["a", "b"], sheet.Names);
        Assert.Equal(3, sheet.Lives);
    }

    [Fact]
    public async Task Header_only_sheet_keeps_initial_values()
    {
        var sheet = new Settings();
        await sheet.DeserializeFromCsv("Name,Value\n");

        Assert.Equal((1f, 3), (sheet.Speed, sheet.Lives));
    }

    /// <summary>
    /// Rows take effect one at a time, so Speed is already 2 when many fails, and the last row is
    /// not reached.
    /// </summary>
    [Fact]
    public async Task Rejected_value_fails_unwrapped_after_earlier_rows_took_effect()
    {
        var sheet = new Settings();
        var error = await Assert.ThrowsAsync<FormatException>(() =>
            sheet.DeserializeFromCsv("Name,Value\nSpeed,2\nLives,many\nSpeed,3\n"));

        Assert.StartsWith("The conversion cannot be performed.", error.Message);
        Assert.Equal(2f, sheet.Speed);
    }
}
