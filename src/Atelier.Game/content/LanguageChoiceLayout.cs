/*
 * Builds a button for the current language and a hidden window with one entry per language the
 * localizer lists, both driven by one LanguageChoice component. Build creates that component
 * first, because the click handlers are bound to it. It then fills the component's fields with the
 * name text, the codes, the marks and the panel. Opening, closing and choosing are left to the
 * component's own methods.
 */
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Content;

/// <summary>The start menu's language button and, behind the parental gate, the list of languages.</summary>
public static class LanguageChoiceLayout
{
    private const float EntryHeight = 120;
    /// <summary>
    /// Measured from one row to the next, so it must exceed EntryHeight; the 20 left over is the
    /// gap between rows.
    /// </summary>
    private const float RowStep = 140;
    private static readonly Vector2 EntrySize = new(400, EntryHeight);

    public static LanguageChoice Build(UiBuilder ui, SceneObject canvas, Anchor anchor, Vector2 position)
    {
        var controller = ui.Node(canvas, "LanguageChoice", Anchor.Center, Vector2.Zero, Vector2.Zero);
        var choice = controller.AddComponent<LanguageChoice>();
        var button = ui.Button(canvas, "BtnLanguage", anchor, position, new(330, 120), Pictures.ButtonWidePink,
            b => b.Add(choice, static c => c.Open()));
        choice.current_name = ui.Text(button, "Name", Anchor.Stretch, new(0, 4), new(-40, -20), "", 44, Palette.DeepInk, bold: true).GetComponent<Text>();

        // Every language by its own name; the order of the names, so a reader finds theirs among
        // their script's neighbours.
        var localizer = Localizer.Of(ui.World);
        // Without a localizer the list is empty and the entry loop never runs, which is why the
        // loop can use localizer! there. The invariant culture keeps the order the same whatever
        // the device's culture.
        var languages = localizer is null ? [] : localizer.Languages
            .OrderBy(l => localizer.NativeName(l), StringComparer.Create(CultureInfo.InvariantCulture, ignoreCase: true)).ToList();
        // Two entries to a row, rounded up: 5 languages give 3 rows and a window 260 + 3 * 140 =
        // 680 high.
        var rows = (languages.Count + 1) / 2;
        var panel = ui.Backdrop(canvas, "panelLanguages", null, Palette.Dimmer);
        var window = ui.Node(panel, "Window", Anchor.Center, Vector2.Zero, new(940, 260 + (rows * RowStep)));
        ui.Sliced(window, Pictures.PanelWindow, Color.White);
        ui.Label(window, "Title", Anchor.Top, new(0, -80), new(640, 110), Terms.LanguageTitle, 60, bold: true);
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnCloseLanguages", Anchor.TopRight, new(-80, -80), 120, Pictures.RoundPink, Pictures.IconClose,
            b => b.Add(choice, static c => c.Close())));
        choice.codes = [.. languages];
        // Runs parallel to codes: the mark at an index belongs to the language code at that index.
        choice.current_marks = new SceneObject?[languages.Count];
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            // Even indexes go left, odd ones right, and the integer division moves down a row
            // after each pair: index 3 lands at (215, -340).
            var at = new Vector2(i % 2 == 0 ? -215 : 215, -200 - ((i / 2) * RowStep));
            var entry = ui.Button(window, "Language_" + language, Anchor.Top, at, EntrySize, Pictures.ButtonWideGold,
                b => b.Add(choice, static (c, l) => c.Choose(l), language));
            ui.Text(entry, "Name", Anchor.Stretch, new(0, 4), new(-110, -20), localizer!.NativeName(language), 46, Palette.Ink, bold: true);
            choice.current_marks[i] = ui.Image(entry, "Current", Anchor.Right, new(-50, 4), new(60, 60), Pictures.IconYes, Palette.Ink, raycastTarget: false);
        }

        // Read from the right, the list starts at the right and the close takes the left corner.
        window.AddComponent<MirrorForReadingDirection>();
        choice.list = panel;
        panel.SetActive(false);
        return choice;
    }
}
