/*
 * Pins down how VrixConfigValue turns configuration text into flags and numbers. Text that cannot
 * be read yields false or zero and an error in the log instead of an exception, so the tests check
 * the returned value together with the captured error lines.
 */
using System.Globalization;
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests;

public sealed class VrixConfigValueTests
{
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("ON", true)]
    [InlineData("Yes", true)]
    [InlineData("t", true)]
    [InlineData("true\n", true)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("OFF", false)]
    [InlineData("n", false)]
    [InlineData("False", false)]
    public void BooleanValue_reads_the_flag_texts(string text, bool expected)
    {
        using var log = Log.Capture();

        Assert.Equal(expected, new VrixConfigValue(text, "flag").BooleanValue);
        Assert.Empty(log.Messages(LogChannel.Error));
    }

    /// <summary>
    /// "truee" shows that the whole text has to match, not just its beginning; null is treated as
    /// unreadable here, whereas an empty text counts as a plain false.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("truee")]
    [InlineData("{\"home\":1}")]
    [InlineData(null)]
    public void A_text_that_is_no_flag_reads_false_and_logs_once_without_throwing(string? text)
    {
        using var log = Log.Capture();
        // The key includes the text, giving each row its own; the flag is then read twice and only
        // one error may appear.
        var value = new VrixConfigValue(text, "bool_case_" + text);

        Assert.False(value.BooleanValue);
        Assert.False(value.BooleanValue);

        var error = Assert.Single(log.Messages(LogChannel.Error));
        Assert.Contains("ConfigValue '" + text + "' is not a boolean value", error);
    }

    [Theory]
    [InlineData("1,000", 1000d)]
    [InlineData("1.5", 1.5d)]
    [InlineData(" -2.5e2 ", -250d)]
    public void Numbers_read_in_the_invariant_culture_whatever_the_device_language(string text, double expected)
    {
        var previous = CultureInfo.CurrentCulture;
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The separators are swapped so that a culture-dependent parse gives visibly wrong
        // numbers: "1.5" would read as 15 and "1,000" as 1.
        device.NumberFormat.NumberDecimalSeparator = ",";
        device.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = device;
        try
        {
            var value = new VrixConfigValue(text, "number");
            Assert.Equal(expected, value.DoubleValue);
            Assert.Equal((float)expected, value.FloatValue);
        }
        finally
        {
            // Restored even when an assertion fails, so the altered culture cannot leak into other
            // tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Numbers_without_text_are_zero_and_malformed_numbers_are_zero_with_an_error()
    {
        using var log = Log.Capture();

        Assert.Equal(0d, default(VrixConfigValue).DoubleValue);
        Assert.Equal(0L, default(VrixConfigValue).LongValue);
        Assert.Equal(0f, new VrixConfigValue("{\"a\":1}", "native_closebtn_time_case").FloatValue);
        Assert.Equal(0L, new VrixConfigValue("1.5", "long_case").LongValue);
        Assert.Equal(-42L, new VrixConfigValue(" -42 ", "long_ok").LongValue);

        // The two errors come from the JSON text read as a float and from "1.5" read as a long;
        // the default values and the padded " -42 " log nothing.
        Assert.Equal(2, log.Messages(LogChannel.Error).Count());
    }
}
