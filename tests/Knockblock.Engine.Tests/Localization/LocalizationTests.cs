/*
 * Runs LocalizationService on small string tables parsed from memory, from the choice of language
 * at start to the text shown on a label. Start settles the language from the command line, the
 * preference store or environment variables, and SelectLanguage changes it later. Format then
 * looks up a key, picks a plural form and writes the numbers. The constructor captures the log for
 * each test and Dispose ends the capture, so the tests can also check which errors were reported.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The key only.english is absent from the Russian table, which lets a test see the fallback to
    /// English.
    /// </summary>
    private const string English = """
        { "name": "English", "strings": {
            "greeting": "Hello",
            "level": "Level {0}",
            "only.english": "Only here",
            "hints": { "one": "{0} hint", "other": "{0} hints" } } }
        """;

    /// <summary>
    /// The count entry of "board" is a zero-based argument index: 1 makes the second argument
    /// choose the plural form. "hints" has no such entry and goes by its first argument.
    /// </summary>
    private const string Russian = """
        { "name": "Русский", "numbers": { "group": " " }, "strings": {
            "greeting": "Привет",
            "level": "Уровень {0}",
            "hints": { "one": "{0} подсказка", "few": "{0} подсказки", "many": "{0} подсказок", "other": "{0} подсказки" },
            "board": { "count": 1, "one": "{0}×{0}, {1} блок", "few": "{0}×{0}, {1} блока", "many": "{0}×{0}, {1} блоков", "other": "{0}×{0}, {1} блока" } } }
        """;

    private readonly CapturingLogSink log = new();

    public LocalizationTests()
    {
        Log.Capture(log);
        Log.Flush();
    }

    public void Dispose() => Log.EndCapture(log);

    /// <summary>
    /// Every call builds a new service, so a selected language or an already logged key does not
    /// carry over between services. The Chinese table also shows that a file may leave out its
    /// name.
    /// </summary>
    private static LocalizationService Service() => new([
        StringTableFile.Parse("en", English, "en.json"),
        StringTableFile.Parse("ru", Russian, "ru.json"),
        StringTableFile.Parse("zh-Hans", """{ "strings": { "greeting": "你好" } }""", "zh-Hans.json"),
    ]);

    /// <summary>
    /// The variables rank LANGUAGE, LC_ALL, LC_MESSAGES, LANG. LANGUAGE is a list tried from the
    /// left, so pt_BR:zh_CN skips the language without a table and takes zh-Hans. A C locale in
    /// LC_ALL means English and keeps LANG from being asked. When nothing matches, the result is
    /// English.
    /// </summary>
    [Theory]
    [InlineData("ru:en", "de_DE.UTF-8", null, null, "ru")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "ru")]
    [InlineData("pt_BR:zh_CN", null, null, "ru_RU", "zh-Hans")]
    [InlineData(null, "ru_UA.UTF-8", "zh_CN.UTF-8", "en_GB", "ru")]
    [InlineData(null, null, "zh_TW", "ru_RU", "zh-Hans")]
    [InlineData(null, "C", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, "C.UTF-8", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, null, null, "pt_BR.UTF-8", "en")]
    [InlineData(null, null, null, null, "en")]
    public void The_first_run_takes_the_language_the_system_asks_for(string? language, string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        LocalizationService service = Service();
        PreferenceStore store = PreferenceStore.InMemory();

        // The lookup throws for any variable outside these four, so a service that reads another
        // one fails this test until the dictionary is extended.
        service.Start(store, null, v => environment[v]);

        Assert.Equal(expected, service.SelectedLanguage);
        // The language found at the first start is written to the store, so later starts treat it
        // as a stored choice.
        Assert.Equal(expected, store.GetString(LocalizationService.PreferenceKey));
    }

    [Fact]
    public void A_stored_choice_outlasts_the_locale_and_the_command_line_outranks_both()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetString(LocalizationService.PreferenceKey, "zh-Hans");
        LocalizationService stored = Service();
        stored.Start(store, null, _ => "ru_RU.UTF-8");
        LocalizationService asked = Service();
        // The command-line language is matched without regard to case and holds for this run only:
        // the store still has zh-Hans afterwards.
        asked.Start(store, "RU", _ => null);

        Assert.Equal("zh-Hans", stored.SelectedLanguage);
        Assert.Equal("ru", asked.SelectedLanguage);
        Assert.Equal("zh-Hans", store.GetString(LocalizationService.PreferenceKey));
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_announces_it_once()
    {
        LocalizationService service = Service();
        PreferenceStore store = PreferenceStore.InMemory();
        service.Start(store, "en", _ => null);
        int announced = 0;
        service.LanguageChanged += () => announced++;

        Assert.True(service.SelectLanguage("ru"));
        // Choosing the current language again succeeds but raises no event. An unknown language
        // returns false, logs an error and leaves the stored choice alone.
        Assert.True(service.SelectLanguage("ru"));
        Assert.False(service.SelectLanguage("xx"));

        Assert.Equal(1, announced);
        Assert.Equal("ru", store.GetString(LocalizationService.PreferenceKey));
        Assert.Contains(log.Errors, l => l.Contains("'xx'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_key_shows_the_English_text_and_is_logged_once()
    {
        LocalizationService service = Service();
        service.SelectLanguage("ru");

        Assert.Equal("Only here", service.Format("only.english"));
        // The repeated call is what proves the single log line. The first key is missing from
        // ru.json only and falls back to English; the second is missing from English too, so the
        // key itself is shown and en.json is named.
        Assert.Equal("Only here", service.Format("only.english"));
        Assert.Equal("nowhere", service.Format("nowhere"));

        Assert.Single(log.Errors, l => l.Contains("'only.english'", StringComparison.Ordinal) && l.Contains("ru.json", StringComparison.Ordinal));
        Assert.Single(log.Errors, l => l.Contains("'nowhere'", StringComparison.Ordinal) && l.Contains("en.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Russian goes by the last digits: 21 counts as one and 3 or 1024 as few, but 11 and 112 end
    /// in 11 and 12 and are therefore many. From four digits on, the number also gets the
    /// language's own separator.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "1 hint")]
    [InlineData("en", 0, "0 hints")]
    [InlineData("en", 1234, "1,234 hints")]
    [InlineData("ru", 1, "1 подсказка")]
    [InlineData("ru", 3, "3 подсказки")]
    [InlineData("ru", 11, "11 подсказок")]
    [InlineData("ru", 21, "21 подсказка")]
    [InlineData("ru", 112, "112 подсказок")]
    [InlineData("ru", 1024, "1 024 подсказки")]
    public void Counts_pick_the_plural_form_and_are_written_as_the_language_writes_numbers(string language, int count, string expected)
    {
        LocalizationService service = Service();
        service.SelectLanguage(language);

        Assert.Equal(expected, service.Format("hints", count));
    }

    [Fact]
    public void A_plural_text_can_name_the_argument_that_counts()
    {
        LocalizationService service = Service();
        service.SelectLanguage("ru");

        // The first argument is 12 both times and would give the many form twice. The different
        // endings show that 3 and 11 did the choosing.
        Assert.Equal("12×12, 3 блока", service.Format("board", 12, 3));
        Assert.Equal("12×12, 11 блоков", service.Format("board", 12, 11));
    }

    /// <summary>
    /// French treats 0 as singular while German does not, and Japanese has one form for all counts.
    /// Russian 14 is an exception to the few form that 22 takes.
    /// </summary>
    [Theory]
    [InlineData("fr", 0, PluralCategory.One)]
    [InlineData("fr", 2, PluralCategory.Other)]
    [InlineData("de", 0, PluralCategory.Other)]
    [InlineData("ja", 1, PluralCategory.Other)]
    [InlineData("ru", 14, PluralCategory.Many)]
    [InlineData("ru", 22, PluralCategory.Few)]
    public void Plural_rules(string language, int n, PluralCategory expected) => Assert.Equal(expected, PluralRules.Of(language, n));

    /// <summary>
    /// The minimum is the number of digits that must stand before the first separator. With 2, 1234
    /// would have only one there and stays whole, while 12345 has two and is split.
    /// </summary>
    [Theory]
    [InlineData(1, 1234, "1.234")]
    [InlineData(2, 1234, "1234")]
    [InlineData(2, 12345, "12.345")]
    [InlineData(1, 1234567, "1.234.567")]
    [InlineData(1, 999, "999")]
    public void Numbers_group_their_digits_from_the_fewest_the_language_groups(int minimum, long n, string expected)
    {
        var table = new StringTable("es", "Español", new Dictionary<string, TextEntry>()) { GroupSeparator = ".", MinimumGroupingDigits = minimum };

        Assert.Equal(expected, table.FormatNumber(n));
    }

    [Theory]
    [InlineData("{ \"strings\": {\n  \"a\": \"x\",\n  \"b\": \"y\"\n  \"c\": \"z\" } }", "line 4")]
    [InlineData("{ \"strings\": {\n  \"a\": \"x\",\n  \"b\": 3 } }", "line 3")]
    [InlineData("{ \"strings\": {\n  \"a\": \"x\",\n  \"b\": \"Level {0\" } }", "line 3")]
    [InlineData("{ \"strings\": {\n\n  \"b\": { \"one\": \"x\" } } }", "line 3")]
    [InlineData("[]", "line 1")]
    [InlineData("{ \"strings\": {\n  \"b\": { \"count\": -1, \"other\": \"x\" } } }", "line 2")]
    public void A_malformed_string_file_names_the_file_and_the_line(string json, string line)
    {
        StringTableException e = Assert.Throws<StringTableException>(() => StringTableFile.Parse("de", json, "content/strings/de.json"));

        Assert.StartsWith($"content/strings/de.json, {line}:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_localised_text_shows_its_key_in_the_language_of_the_moment()
    {
        var rig = new TestScene();
        LocalizationService service = Service();
        rig.Scene.Application.Localization = service;
        var obj = rig.Scene.CreateObject("Label");
        InterfaceText text = obj.AddComponent<InterfaceText>();
        LocalizedText localized = obj.AddComponent(new LocalizedText { key = "greeting" });
        rig.Step();
        Assert.Equal("Hello", text.Text);

        // Show replaces both the key and its arguments. The label then follows the language change
        // at once, with no frame in between.
        localized.Show("level", 12);
        service.SelectLanguage("ru");
        Assert.Equal("Уровень 12", text.Text);

        // The language changes while the object is inactive, so the text has to be brought up to
        // date on activation. The 12 must still be remembered by then.
        obj.SetActive(false);
        service.SelectLanguage("en");
        obj.SetActive(true);
        Assert.Equal("Level 12", text.Text);
    }
}
