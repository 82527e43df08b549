/*
 * Checks how locale strings map to language names, and that an override of the device language
 * lasts only as long as its scope.
 */
namespace Engine.Tests;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// The rows vary separator, letter case and suffix, since none of these may change the
    /// language. Chinese depends on more than the language code: zh_HK is traditional, while a bare
    /// zh stays plain Chinese. Empty, null and unrecognised input gives Unknown and does not throw.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("nb_NO.UTF-8", "Norwegian")]
    [InlineData("nn", "Norwegian")]
    [InlineData("sr_RS@latin", "SerboCroatian")]
    [InlineData("hr-HR", "SerboCroatian")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh_HK", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("PT_br", "Portuguese")]
    [InlineData("C", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("xx_YY", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    public void FromLocale_names_the_language(string? locale, string expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    [Fact]
    public void Use_overrides_the_name_until_disposed()
    {
        // Read first because the value depends on the machine running the test.
        var system = DeviceLanguage.Name;
        using (DeviceLanguage.Use("French"))
        {
            Assert.Equal("French", DeviceLanguage.Name);
        }

        Assert.Equal(system, DeviceLanguage.Name);
    }
}
