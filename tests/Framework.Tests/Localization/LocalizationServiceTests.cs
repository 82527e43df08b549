/*
 * Checks text lookup, language changes and the fonts and materials of live labels against a small
 * term table. The constructor fills the engine's terms and assets before creating the service, and
 * tests switch language through the service. Text changes at once, while fonts load asynchronously
 * and arrive in later frames, so font checks come after RunFrames or RunUntil. Change and OnMain
 * start their work inside the engine so that font continuations return to its frame loop.
 */
using Engine;
using Engine.Localization;
using Engine.Logging;
using Engine.Rendering;
using Framework.Tests.Pool;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.Utils;

namespace Framework.Tests.Localization;

[Collection(PoolCollection.Name)]
public sealed class LocalizationServiceTests : IDisposable
{
    /// <summary>
    /// The TextMeshFontSmart row gives each language the address of its font. The last row leaves
    /// Arabic empty, which the lookups must treat as untranslated.
    /// </summary>
    private const string Terms = """
        Key,English,Vietnamese,Arabic
        TextMeshFontSmart,DejaVuSans,DejaVuSerif,DejaVuSansMono
        hello,Hello,Xin chào,مرحبا 12
        score,Score {0},Điểm {0},
        """;

    private static readonly Material Outline = new("Outline");
    private static readonly Material Plain = new("Plain");
    /// <summary>
    /// Named by no language in the table, so a label showing this font can only have kept or
    /// regained its own.
    /// </summary>
    private static readonly FontAsset Authored = new("Authored", "Authored.ttf");

    private readonly GameEngine engine = new();
    private readonly LocalizationService service;

    public LocalizationServiceTests()
    {
        engine.Localization.AddCsv(Terms);
        // Fonts are registered under their own names because the term table refers to them by
        // name.
        foreach (var font in SystemFonts.All)
        {
            engine.Assets.Register(font.Name, () => font);
        }

        var setter = new SceneObject("Language").AddComponent<LanguageSetter>();
        service = new LocalizationService(new GameAssets(engine), setter, engine);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With arguments, an unknown key is itself the format and gives no warning: "Best {0}" with 42
    /// becomes "Best 42". Without arguments an unknown key, or an empty cell such as Arabic
    /// "score", returns the key and warns once.
    /// </summary>
    public static TheoryData<string, string[]?, string?, string, string?> Lookups => new()
    {
        { "", null, null, "", null },
        { "hello", null, null, "Hello", null },
        { "hello", null, "Vietnamese", "Xin chào", null },
        // Right-to-left text comes in drawing order, its digits as they were.
        { "hello", null, "Arabic", "12 ابحرم", null },
        { "score", ["7"], null, "Score 7", null },
        { "Best {0}", ["42"], null, "Best 42", null },
        { "missing", null, null, "missing", "missing have no localization" },
        { "score", null, "Arabic", "score", "score have no localization" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Texts_are_looked_up_formatted_and_untranslated_keys_warned_about(string key, string[]? formation, string? language, string expected, string? warning)
    {
        using var capture = Log.Capture();

        var text = service.GetTextWithKey(key, formation?.ToList(), language);

        Assert.Equal(expected, text);
        Assert.Equal(warning is null ? [] : [warning], capture.Messages(LogChannel.Warning).ToArray());
    }

    [Fact]
    public void Changing_the_language_applies_it_then_notifies_and_the_list_names_every_language()
    {
        var heard = new List<string>();
        // The handler reads the language while being notified, so the test fails if the event
        // fires before the change is applied.
        service.OnLanguageChange += () => heard.Add(service.CurrentLanguage);

        Assert.Equal("English", service.CurrentLanguage);
        service.ChangeLanguage("Vietnamese");

        Assert.Equal(["Vietnamese"], heard);
        Assert.Equal("Vietnamese", engine.Localization.CurrentLanguage);
        Assert.Equal(["English", "Vietnamese", "Arabic"], service.ListLanguages());
        Assert.Same(service, LocalizationService.Instance);
    }

    [Fact]
    public void The_font_is_the_one_the_language_names_or_the_term_itself_as_address()
    {
        service.ChangeLanguage("Vietnamese");
        Assert.Same(SystemFonts.DejaVuSerif, LoadFont());

        var fallback = new FontAsset("TextMeshFontSmart", "Fallback.ttf");
        engine.Assets.Register("TextMeshFontSmart", () => fallback);
        // No column has this name, so no font address is found and the term's own name is used,
        // which has just been registered as an asset.
        service.ChangeLanguage("Klingon");
        Assert.Same(fallback, LoadFont());
    }

    [Fact]
    public void Live_texts_follow_language_changes_with_font_and_material_and_destroyed_ones_are_left_alone()
    {
        var kept = MakeText("hello", [new MaterialDictionary { key = "Vietnamese", value = Outline }]);
        var gone = MakeText("hello", []);
        // A few frames let the font load started on activation complete before anything is
        // compared.
        engine.RunFrames(3);

        Assert.Equal("Hello", kept.Text);
        Assert.Same(Authored, kept.Font);
        Assert.Same(Plain, kept.SharedMaterial);

        // Destroyed at once, so the label is already gone when the language changes. Its text must
        // stay "Hello" and the change must not fail on it.
        SceneObject.DestroyImmediate(gone.SceneObject);
        Change("Vietnamese");
        Assert.Equal("Xin chào", kept.Text);
        engine.RunFrames(3);
        Assert.Same(SystemFonts.DejaVuSerif, kept.Font);
        Assert.Same(Outline, kept.SharedMaterial);
        Assert.Equal("Hello", gone.Text);

        // Back in English: the authored font, although the English font has loaded; no entry: the default material.
        Change("English");
        engine.RunFrames(3);
        Assert.Equal("Hello", kept.Text);
        Assert.Same(Authored, kept.Font);
        Assert.Same(Plain, kept.SharedMaterial);

        Change("Arabic");
        engine.RunFrames(3);
        Assert.Same(SystemFonts.DejaVuSansMono, kept.Font);
        Assert.Same(Plain, kept.SharedMaterial);
    }

    [Fact]
    public void A_font_arriving_after_a_newer_change_does_not_overwrite_the_newer_font()
    {
        var text = MakeText("hello", []);
        // No frame runs between the two changes, so the second arrives before the first font has
        // been applied. The label must end with the later choice whatever the order of loading.
        Change("Vietnamese");
        Change("Arabic");
        engine.RunFrames(3);

        Assert.Same(SystemFonts.DejaVuSansMono, text.Font);
        Assert.Equal("12 ابحرم", text.Text);
    }

    [Fact]
    public void A_font_that_cannot_be_loaded_keeps_the_translation_and_the_previous_font()
    {
        using var capture = Log.Capture();
        // The address belongs to no registered asset, so the load fails. The failure must reach
        // the log and leave text and font usable.
        engine.Localization.Sources[0].SetTranslation(LocalizationService.FontTerm, "Vietnamese", "NoSuchFont");
        var text = MakeText("hello", []);
        engine.RunFrames(3);

        Change("Vietnamese");
        engine.RunFrames(3);

        Assert.Equal("Xin chào", text.Text);
        Assert.Same(Authored, text.Font);
        Assert.NotEmpty(capture.Messages(LogChannel.Exception));
    }

    // On the frame loop, as the game calls it, so the font continuations come back to it.
    private void Change(string language) => OnMain(() => service.ChangeLanguage(language));

    /// <summary>
    /// The action runs within StartTask, before it returns, which lets tests check the new text
    /// without running a frame.
    /// </summary>
    private void OnMain(Action action) => engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });

    private FontAsset? LoadFont()
    {
        var task = engine.StartTask(service.GetFontAsset);
        Assert.True(engine.RunUntil(() => task.IsCompleted, 10));
        return task.Result;
    }

    private ScreenText MakeText(string key, List<MaterialDictionary> materials)
    {
        var obj = new SceneObject("Text");
        // The object is inactive while it is put together, because the localised component takes
        // its key from the label's text and its defaults from the label's font and material when
        // it starts.
        obj.SetActive(false);
        var text = obj.AddComponent<ScreenText>();
        text.Text = key;
        text.Font = Authored;
        text.SharedMaterial = Plain;
        obj.AddComponent<BaseLocalizedText>().listMaterial = materials;
        OnMain(() => obj.SetActive(true));
        return text;
    }
}
