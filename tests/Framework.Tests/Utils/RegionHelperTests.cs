/*
 * Pins down how language names become country codes and how codes are tested for EU and EEA
 * membership. Expected values depend on the order of the helper's lists as well as on their
 * content, because a name lookup takes the first match. One test sets the device language to reach
 * the overloads without arguments, and the last one guards the tables themselves.
 */
using System.Text;
using Engine;
using Utilities.Utils;

namespace Framework.Tests.Utils;

public sealed class RegionHelperTests
{
    /// <summary>
    /// The given text is searched for inside the listed names, ignoring case. "nynorsk" is found in
    /// "norwegian nynorsk", whose code "nn" leads to "no", while "ChineseSimplified" is longer than
    /// "chinese", matches nothing and falls back to "us".
    /// </summary>
    [Theory]
    [InlineData("English", "us")]
    [InlineData("French", "fr")]
    [InlineData("Chinese", "cn")]
    [InlineData("Catalan", "es")]
    [InlineData("Hebrew", "il")]
    [InlineData("SerboCroatian", "hr")]
    [InlineData("Croatian", "hr")]
    [InlineData("Ukrainian", "ua")]
    [InlineData("Slovenian", "si")]
    [InlineData("Malay", "my")]
    [InlineData("nynorsk", "no")]
    [InlineData("Tamil", "in")]
    // First "norwegian" is "nb", which no pair lists.
    [InlineData("Norwegian", "us")]
    [InlineData("ChineseSimplified", "us")]
    [InlineData("Unknown", "us")]
    [InlineData("Polish", "us")]
    // "" is in every name, so the first ("abkhaz", "ab") wins.
    [InlineData("", "us")]
    // "afrikaans" is the first name holding "an".
    [InlineData("an", "za")]
    [InlineData("GERMAN", "de")]
    public void Get_country_code_by_lang(string lang, string expected) =>
        Assert.Equal(expected, RegionHelper.GetCountryCodeByLang(lang));

    [Theory]
    [InlineData("no", true)]
    [InlineData("is", true)]
    [InlineData("li", true)]
    [InlineData("de", true)]
    [InlineData("se", true)]
    [InlineData("gb", false)]
    [InlineData("ch", false)]
    [InlineData("DE", false)]
    [InlineData("", false)]
    public void IsEUAndEEACountry_is_an_exact_lookup(string code, bool expected) =>
        Assert.Equal(expected, RegionHelper.IsEUAndEEACountry(code));

    [Theory]
    [InlineData("French", "fr", true)]
    [InlineData("Norwegian", "us", false)]
    [InlineData("SerboCroatian", "hr", true)]
    [InlineData("Unknown", "us", false)]
    public void Device_language_checks_use_the_engine_language(string language, string country, bool european)
    {
        // Held until the test ends, so both calls below read this language.
        using var _ = DeviceLanguage.Use(language);

        Assert.Equal(country, RegionHelper.GetCountryCodeByDeviceLang());
        Assert.Equal(european, RegionHelper.IsEUAndEEACountry());
    }

    [Fact]
    public void Tables_keep_their_sizes_rows_and_spellings()
    {
        // Names and language codes are parallel lists joined by index, so their sizes must agree.
        // The country list is flat, with a language code followed by its country: 104 entries make
        // 52 pairs, and indexes 102 and 103 are the last.
        Assert.Equal(182, RegionHelper.ListLang.Count);
        Assert.Equal(182, RegionHelper.ListLangCode.Count);
        Assert.Equal(104, RegionHelper.ListCountryCode.Count);
        Assert.Equal(27, RegionHelper.ListEUCountryCode.Count);
        Assert.Equal(3, RegionHelper.ListEEACountryCode.Count);

        Assert.Equal(["nb", "no"], Codes("norwegian"));
        Assert.Equal(["nn"], Codes("norwegian nynorsk"));
        Assert.Equal(["hr"], Codes("serbocroatian"));
        Assert.Equal(["zh"], Codes("chinese"));
        Assert.Equal(["en"], Codes("english"));
        Assert.Equal(["vo"], Codes("volapã¼k"));
        // The escapes fix the exact characters whatever the encoding of this source, and the index
        // is 182 - 9 = 173.
        Assert.Equal("volap\u00e3\u00bck", RegionHelper.ListLang[RegionHelper.ListLang.Count - 9]);
        Assert.Equal(Encoding.UTF8.GetBytes("m\u00e4ori"), Encoding.UTF8.GetBytes(RegionHelper.ListLang[102]));
        Assert.All(RegionHelper.ListLangCode, code => Assert.Matches("^[a-z]{2}$", code));
        Assert.Equal(("zh", "cn"), (RegionHelper.ListCountryCode[102], RegionHelper.ListCountryCode[103]));
    }

    /// <summary>
    /// Collects the codes of all rows whose name equals the argument exactly, in table order. Order
    /// matters: "norwegian" yields "nb" before "no", and the helper uses the first.
    /// </summary>
    private static string[] Codes(string name)
    {
        var codes = new List<string>();
        for (var i = 0; i < RegionHelper.ListLang.Count; i++)
        {
            if (RegionHelper.ListLang[i] == name)
            {
                codes.Add(RegionHelper.ListLangCode[i]);
            }
        }

        return [.. codes];
    }
}
