/*
 * Checks how Localizer picks a language, looks up terms, remembers a choice and refuses bad
 * tables. Most tests work on small tables that the constructor writes into a temporary folder, and
 * may add or replace tables before they build a localizer; one test reads the packaged tables
 * instead. NewLocalizerWith makes a host over that folder, sets its locale and hands back the
 * localizer with its host and its stored choice, so a test can also read the log and what was
 * remembered. The hosts are gathered in a list, and Dispose closes them before it deletes the
 * folder.
 */
using System.Text;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Sdks.Localization;

namespace Atelier.Sdks.Tests.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "atelier-texts-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> _hosts = [];

    public LocalizerTests()
    {
        // The tables differ on purpose-bearing points: only_english is in the English table alone,
        // which the fallback test needs, and Portuguese has both a plain and a Brazilian table, so
        // that pt-PT and pt-BR can be told apart.
        Write("en", """{ "doll_name_1": "Lily", "hobby_1": "Dancing", "only_english": "Crown" }""");
        // A byte-order mark at the start is allowed.
        Write("de", "\uFEFF" + """{ "doll_name_1": "Lilli", "hobby_1": "Tanzen" }""");
        Write("pt", """{ "hobby_1": "Dança" }""");
        Write("pt-BR", """{ "hobby_1": "Dança (BR)" }""");
    }

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }

        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Case and the separator do not matter ("DE", "de_AT"). A region with no table of its own
    /// drops to the plain language, so pt-PT takes pt and not pt-BR, and a language without a table
    /// ends at English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("DE", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt-PT", "pt")]
    [InlineData("xx-YY", "en")]
    [InlineData("", "en")]
    public void The_language_follows_the_device_locale_and_falls_back_to_English(string locale, string expected)
    {
        var localizer = NewLocalizer(locale);

        Assert.Equal(expected, localizer.CurrentLanguage);
    }

    /// <summary>
    /// Older codes must lead to the same table as the newer ones: iw to he, in to id, no and nn to
    /// nb. The last two rows guard against matching by prefix: "i" is not it or id, and "nbx" is
    /// not nb, so both end at English.
    /// </summary>
    [Theory]
    [InlineData("he-IL", "he")]
    [InlineData("iw-IL", "he")]
    [InlineData("iw", "he")]
    [InlineData("id-ID", "id")]
    [InlineData("in-ID", "id")]
    [InlineData("in", "id")]
    [InlineData("nb-NO", "nb")]
    [InlineData("no-NO", "nb")]
    [InlineData("no", "nb")]
    [InlineData("nn-NO", "nb")]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh_CN_#Hans", "zh-Hans")]
    [InlineData("zh-Hans-CN", "zh-Hans")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("zh-TW", "zh-Hans")]
    [InlineData("ar-EG", "ar")]
    [InlineData("hi-IN", "hi")]
    [InlineData("ja_JP", "ja")]
    [InlineData("ko-KR", "ko")]
    [InlineData("tr-TR", "tr")]
    [InlineData("pl-PL", "pl")]
    [InlineData("it-CH", "it")]
    [InlineData("sw-KE", "sw")]
    [InlineData("in-ID-x", "id")]
    [InlineData("i", "en")]
    [InlineData("nbx", "en")]
    public void The_packaged_tables_are_found_under_every_code_a_device_reports(string locale, string expected)
    {
        var log = new Log();
        // This reads the packaged tables and not the temporary ones, so the rows above depend on
        // which languages are packaged.
        var resources = new FolderResources(ResourceRoot.Find()!, log);

        var localizer = new Localizer(resources, new LanguageChoiceInMemory(), log, locale);

        Assert.Equal(expected, localizer.CurrentLanguage);
    }

    [Fact]
    public void A_region_without_its_own_table_takes_another_of_the_same_language()
    {
        // The constructor's tables have to go first: with a plain pt table still there, pt-PT
        // would take it and never reach pt-BR.
        Directory.Delete(Path.Combine(_root, Localizer.TextsFolder), recursive: true);
        Write("en", """{ "hobby_1": "Dancing" }""");
        Write("pt-BR", """{ "hobby_1": "Dança (BR)" }""");
        Write("zh-Hant", """{ "hobby_1": "跳舞" }""");
        Write("zh-Hans", """{ "hobby_1": "跳舞 (Hans)" }""");

        Assert.Equal("pt-BR", NewLocalizer("pt-PT").CurrentLanguage);
        Assert.Equal("pt-BR", NewLocalizer("pt").CurrentLanguage);

        // The first table of the language in name order: Hans before Hant.
        Assert.Equal("zh-Hans", NewLocalizer("zh-SG").CurrentLanguage);
        // The script in the locale counts before name order does. By name order alone this would
        // be zh-Hans, as for zh-SG.
        Assert.Equal("zh-Hant", NewLocalizer("zh-Hant-TW").CurrentLanguage);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_locale_and_an_unknown_one_is_ignored()
    {
        var (chosen, _, _) = NewLocalizerWith("en-US", chosen: "de");
        // The locale is German here so that the result can tell the two fallbacks apart: "de"
        // shows that the device's language was used, where English would mean the locale was
        // skipped too.
        var (unknown, host, _) = NewLocalizerWith("de-DE", chosen: "zz");

        Assert.Equal("de", chosen.CurrentLanguage);
        Assert.Equal("de", unknown.CurrentLanguage);
        Assert.Contains("Localization: the stored language 'zz' has no text table; the device's language is used", host.LogSink.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void Choosing_a_language_is_remembered_and_announced_once()
    {
        var (localizer, host, choice) = NewLocalizerWith("en-GB");
        var announced = 0;
        localizer.LanguageChanged += () => announced++;

        // The first call changes the language, matching "DE" to the table de. The second asks for
        // the language already in use and still returns true, but announces nothing. The third has
        // no table, returns false and leaves de in place, hence one announcement in all.
        Assert.True(localizer.SetLanguage("DE"));
        Assert.True(localizer.SetLanguage("de"));
        Assert.False(localizer.SetLanguage("zz"));

        Assert.Equal("de", localizer.CurrentLanguage);
        Assert.Equal(1, announced);
        Assert.Equal("de", choice.Chosen);
        // A second localizer over the same stored choice plays the next run: it starts in German
        // although the device says en-GB.
        Assert.Equal("de", new Localizer(host.World.Resources, choice, host.World.Log, "en-GB").CurrentLanguage);
    }

    [Fact]
    public void A_missing_term_shows_its_English_text_then_the_term_itself_with_one_warning()
    {
        var (localizer, host, _) = NewLocalizerWith("de-DE");

        Assert.Equal("Lilli", localizer.GetText("doll_name_1"));
        // German has no only_english, so the English text is shown without a warning; the list
        // checked below holds only the line for "nowhere", which was asked for twice.
        Assert.Equal("Crown", localizer.GetText("only_english"));
        Assert.Equal("nowhere", localizer.GetText("nowhere"));
        Assert.Equal("nowhere", localizer.GetText("nowhere"));

        Assert.Equal(
            ["Localization: the term 'nowhere' has no text in 'de' or in English; the term itself is shown"],
            host.LogSink.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void A_broken_table_is_reported_and_the_others_still_work()
    {
        // Each table breaks in its own way: a trailing comma, an array at the top, a number as
        // text, a term given twice, an object as text, and too many bytes. The text in ja is
        // already as long as the limit, so the JSON around it takes the file over.
        Write("fr", """{ "hobby_1": "Danse", }""");
        Write("it", """["Danza"]""");
        Write("es", """{ "hobby_1": 5 }""");
        Write("nl", """{ "hobby_1": "Dansen", "hobby_1": "Dans" }""");
        Write("sv", """{ "hobby_1": { "text": "Dans" } }""");
        Write("ja", "{ \"hobby_1\": \"" + new string('a', Localizer.MaxTableBytes) + "\" }");
        Write("notes", "{}");

        var (localizer, host, _) = NewLocalizerWith("fr-FR");

        // A refused table is not listed as a language at all, so the fr-FR device ends up in
        // English.
        Assert.Equal(["de", "en", "pt", "pt-BR"], localizer.Languages);
        Assert.Equal("en", localizer.CurrentLanguage);
        Assert.Equal("Dancing", localizer.GetText("hobby_1"));
        var errors = host.LogSink.LinesAt(LogLevel.Error);
        // Six errors for the six broken tables. The file notes is not among them, since a name
        // that is no language code gets only a warning.
        Assert.Equal(6, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("Localization: the text table 'Texts/fr' is not valid JSON", StringComparison.Ordinal));
        Assert.Contains("Localization: the text table 'Texts/it' is not a JSON object of terms; it is not used", errors);
        Assert.Contains("Localization: the term 'hobby_1' in 'Texts/es' has a Number where a text belongs; the table is not used", errors);
        Assert.Contains("Localization: the term 'hobby_1' appears twice in 'Texts/nl'; the table is not used", errors);
        Assert.Contains("Localization: the term 'hobby_1' in 'Texts/sv' has a Object where a text belongs; the table is not used", errors);
        Assert.Contains(errors, e => e.StartsWith("Localization: the text table 'Texts/ja' is ", StringComparison.Ordinal) && e.EndsWith("allowed; it is not used", StringComparison.Ordinal));
        Assert.Contains("Localization: 'Texts/notes' is not named like a language; it is not read as a text table", host.LogSink.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void A_localised_text_is_looked_up_each_time_it_is_shown()
    {
        // Before this test makes a world current the term itself is the text, and a default value,
        // which has no term, gives an empty string and not null.
        LocalizedString hobby = "hobby_1";
        Assert.Equal("hobby_1", hobby.Text);
        Assert.Equal("", default(LocalizedString).Text);

        var (localizer, host, _) = NewLocalizerWith("en-US");
        Localizer.Use(host.World, localizer);
        // The string was made from a bare term before any localizer existed here, so it can only
        // find one through the current world. The same value then gives "Dancing" and, after the
        // switch, "Dança", because no text is kept in it.
        host.World.MakeCurrent();
        Assert.Equal("Dancing", hobby.ToString());

        localizer.SetLanguage("pt");
        Assert.Equal("Dança", $"{hobby}");
    }

    private Localizer NewLocalizer(string locale) => NewLocalizerWith(locale).Localizer;

    /// <summary>
    /// Tables must be written before this is called. The locale goes in through the host and is
    /// read back from the world's device, the way a running game would get it. The host is put in
    /// the list at once, so that Dispose closes it even when a later step throws.
    /// </summary>
    private (Localizer Localizer, HeadlessHost Host, LanguageChoiceInMemory Choice) NewLocalizerWith(string locale, string chosen = "")
    {
        var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = _root });
        _hosts.Add(host);
        host.SetLocale(locale);
        var choice = new LanguageChoiceInMemory { Chosen = chosen };
        return (new Localizer(host.World.Resources, choice, host.World.Log, host.World.Device.DefaultLocale), host, choice);
    }

    /// <summary>
    /// Writes or replaces one table. The encoder adds no byte-order mark, so a file starts with one
    /// only where the text itself does, as the German table's does.
    /// </summary>
    private void Write(string language, string json)
    {
        var folder = Path.Combine(_root, Localizer.TextsFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, language + ".json"), json, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }
}
