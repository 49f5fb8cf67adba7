/*
 * Checks that a Localize component keeps the Text on its object in step with its term and with the
 * world's language. The constructor writes an English and a German table into a temporary folder
 * and registers a Localizer on the host's world, so both are in place before a test adds a
 * component. Dispose closes the host first and then deletes the folder.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.UI;
using Atelier.Sdks.Localization;

namespace Atelier.Sdks.Tests.Localization;

public sealed class LocalizeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "atelier-texts-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly Localizer _localizer;

    public LocalizeTests()
    {
        var folder = Path.Combine(_root, Localizer.TextsFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"), """{ "play": "Play", "back": "Back" }""");
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "play": "Spielen", "back": "Zurück" }""");
        _host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = _root });
        _host.SetLocale("en-US");
        _localizer = Localizer.Use(_host.World, new LanguageChoiceInMemory());
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_text_follows_the_term_and_the_language_while_it_runs()
    {
        var label = _host.World.CreateObject("Label");
        var text = label.AddComponent<Text>();
        var localize = label.AddComponent<Localize>(l => l.Term = "play");
        Assert.Equal("Play", text.Value);

        _localizer.SetLanguage("de");
        Assert.Equal("Spielen", text.Value);

        localize.Term = "back";
        Assert.Equal("Zurück", text.Value);

        // While the label is inactive a language change leaves its text alone: it stays "Zurück"
        // although the language is now English, and becomes "Back" once the label is active again.
        label.SetActive(false);
        _localizer.SetLanguage("en");
        Assert.Equal("Zurück", text.Value);

        label.SetActive(true);
        Assert.Equal("Back", text.Value);
    }

    [Fact]
    public void Without_a_text_it_warns_once()
    {
        var label = _host.World.CreateObject("Label");
        var localize = label.AddComponent<Localize>(l => l.Term = "play");
        localize.Refresh();

        // Comparing the whole list of warnings, not looking for one line, is what shows that the
        // second attempt through Refresh logged nothing more.
        Assert.Equal(["Localize on object Label has no Text to show the term 'play' in"], _host.LogSink.LinesAt(LogLevel.Warning));
    }
}
