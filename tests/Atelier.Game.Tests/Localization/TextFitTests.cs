/*
 * Starts the game once per language file in a headless 540x960 world and walks five scenes,
 * writing into each text the strings that Cases yields for it and reading whether they overflow.
 * Filled completes the messages that have placeholders before they are measured. A second pass
 * takes each term of the localizer and looks for letters the packaged fonts lack. Both passes add
 * to one list of problems, asserted only at the end, so a single run reports all of a language's
 * faults.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Storage;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks;
using Atelier.Sdks.Localization;
using Xunit.Abstractions;

namespace Atelier.Game.Tests.Localization;

/// <summary>
/// Every term of every language, shown in each box the game shows it in, on every screen: it
/// must fit (shrunk and wrapped as the text allows) and every letter must come from a font the
/// app ships. Texts the game fills in by code are tried in their boxes with each term they can
/// show; terms no screen shows are checked for their letters only.
/// </summary>
public sealed class TextFitTests(ITestOutputHelper output)
{
    private static readonly string Root = ResourceRoot.Find() ?? throw new InvalidOperationException("no packaged resources");

    /// <summary>
    /// The file name without its extension is the language code: "xx.json" gives "xx", which the
    /// test writes to the preferences and expects back from the localizer. Ordinal sorting keeps
    /// the cases in the same order on every machine.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, Localizer.TextsFolder), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_term_fits_its_boxes_and_every_letter_is_in_a_packaged_font(string language)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        // The language must be in the preferences before the game starts. The check of
        // CurrentLanguage below stops the test from measuring another language under this one's
        // name.
        host.Prefs.SetString(PrefKeys.Language, language);
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.Step(2);
        var localizer = Localizer.Of(host.World)!;
        Assert.Equal(language, localizer.CurrentLanguage);
        // System fonts are left out, so a letter that only the test machine's own fonts can draw
        // counts as missing.
        using var packaged = new TextRasterizer(fonts: PackagedFonts.Load(host.World.Resources, null), systemFonts: false);

        var problems = new List<string>();
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { SceneNames.GameDressUp, SceneNames.Start, SceneNames.AirMap, SceneNames.Podium, SceneNames.PersonalArea })
        {
            // The start-up already ended in the dress-up scene, so the first round uses it as it
            // stands and only the later ones load.
            if (host.World.CurrentScene.Name != scene)
            {
                host.World.LoadScene(scene);
                host.Step(3);
            }

            if (scene == SceneNames.Start)
            {
                // The gate's window is built when it is first asked for.
                ParentalGate.Ask(host.World, () => { });
                host.Step(2);
            }

            // Inactive objects are included, so the texts of closed windows are measured without
            // opening them.
            foreach (var text in host.World.FindAll<Text>(includeInactive: true))
            {
                var original = text.Value;
                // Cases yields lazily while the value is being overwritten here. That works
                // because it goes by components and object names and never reads the text's value.
                foreach (var (term, value) in Cases(text, localizer))
                {
                    shown.Add(term);
                    text.Value = value;
                    // No frame is stepped between setting the value and this question, so the
                    // answer has to be for the new value at once.
                    if (text.Overflows)
                    {
                        problems.Add($"{scene}/{PathOf(text.Owner)}: \"{value}\" ({term}) does not fit {text.RectTransform!.Rect.Width:0}x{text.RectTransform.Rect.Height:0} at {text.FittedFontSize:0.#}");
                    }
                }

                text.Value = original;
            }
        }

        var unshown = new List<string>();
        foreach (var term in localizer.Terms.Order(StringComparer.Ordinal))
        {
            var value = localizer.GetText(term);
            // FirstMissing gives null when all letters can be drawn, otherwise the code point of
            // one that cannot: 233 would be reported as U+00E9.
            if (packaged.FirstMissing(value) is int missing)
            {
                problems.Add($"{term}: no packaged font draws U+{missing:X4} in \"{value}\"");
            }

            if (!shown.Contains(term))
            {
                // A term without a box is listed in the output but does not fail the test.
                unshown.Add(term);
            }
        }

        output.WriteLine($"{language}: {shown.Count} terms tried in their boxes; shown nowhere: {string.Join(", ", unshown)}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against an empty success: if the scenes or object names changed so that Cases
        // matched little, there would be no problems to report either.
        Assert.True(shown.Count > 80, $"only {shown.Count} terms were found in boxes");
    }

    /// <summary>The terms a text can show: its own when it is localised, else those the game
    /// writes into it by code.</summary>
    private static IEnumerable<(string Term, string Value)> Cases(Text text, Localizer localizer)
    {
        // A Localize with an empty term does not match and falls through to the choice by object
        // name.
        if (text.GetComponent<Localize>() is { Term.Length: > 0 } localized)
        {
            var term = localized.Term;
            yield return (term, Filled(term, localizer));
            if (term == "CityNextMessage")
            {
                // The same box can show this second message too, so both are measured in it.
                yield return ("CityLaterMessage", localizer.GetText("CityLaterMessage"));
            }

            yield break;
        }

        var name = text.Owner.Name;
        var parent = text.Owner.Parent?.Name ?? "";
        // The family is the prefix of the terms the box can hold. For "doll" the term must also
        // end in "_name", so "doll1_name" would be tried and "doll1_hobby" would not. A text that
        // matches no branch yields nothing and is not measured.
        var family = name switch
        {
            "profile_zodiac_value" => "zodiac_",
            "profile_hobby_value" => "hobby_",
            "profile_dish_value" => "dish_",
            "profile_pet_value" => "pet_",
            "Name" when parent == "Window" => "doll",
            _ => null,
        };
        if (family is not null)
        {
            foreach (var term in localizer.Terms.Where(t => t.StartsWith(family, StringComparison.Ordinal) && (family != "doll" || t.EndsWith("_name", StringComparison.Ordinal))))
            {
                yield return (term, localizer.GetText(term));
            }
        }
        else if (name == "Name" && parent == "CardTemplate")
        {
            // The number is appended so that the name is measured with two digits behind it.
            yield return (LookSaver.LookNameTerm, localizer.GetText(LookSaver.LookNameTerm) + " 88");
        }
        else if (name == ParentalGateWindow.QuestionTerm)
        {
            yield return (ParentalGateWindow.QuestionTerm, Filled(ParentalGateWindow.QuestionTerm, localizer));
        }
        else if (name == "Message" && parent == "Window" && text.Owner.Parent?.Parent?.Name == "popupScreenshot")
        {
            yield return (ScreenPopupLocalize.SavedTerm, localizer.GetText(ScreenPopupLocalize.SavedTerm) + "'" + ScreenPopupLocalize.AppDisplayName + "'");
            yield return (ScreenPopupLocalize.FailedTerm, localizer.GetText(ScreenPopupLocalize.FailedTerm));
        }
    }

    /// <summary>A message as the game completes it, with the widest values it can hold.</summary>
    private static string Filled(string term, Localizer localizer)
    {
        var text = localizer.GetText(term);
        if (term == ParentalGateWindow.QuestionTerm)
        {
            // The + 1 makes both ends count: factors from 3 to 5 would give 3, 4 and 5. The number
            // word with the most characters wins and fills both places of the question.
            var widest = Enumerable.Range(ParentalGateWindow.MinFactor, ParentalGateWindow.MaxFactor - ParentalGateWindow.MinFactor + 1)
                .Select(n => localizer.GetText(ParentalGateWindow.NumberTermPrefix + n)).OrderByDescending(w => w.Length).First();
            return text.Replace("{0}", widest, StringComparison.Ordinal).Replace("{1}", widest, StringComparison.Ordinal);
        }

        // A text without the placeholder comes back unchanged.
        return text.Replace("&&", "6", StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs to the root first, so the path reads from the outermost object down, as in
    /// Canvas/Window/Name.
    /// </summary>
    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;
}
