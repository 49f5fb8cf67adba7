/*
 * Drives the start menu's language button, the gate in front of it and the language list, then
 * checks the result in labels, preferences, left-right layout and the consent form. xUnit creates
 * a new instance for each test case, so the constructor gives every case its own session, already
 * past the tour and on the start menu, and Dispose ends it. The usual path is to tap BtnLanguage,
 * step, call AnswerGate, then tap an entry or the close button.
 */
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Shell;

public sealed class LanguageChoiceTests : IDisposable
{
    private readonly DressUpSession _s = new();

    public LanguageChoiceTests()
    {
        // The locale changes only once the session exists, and the menu still comes up in English;
        // the tests below rely on both the French device and the English start.
        _s.Host.SetLocale("fr-FR");
        // The result of the wait is not asserted: if no skip button turns up within the five
        // seconds, Single on the next line throws and the test fails there.
        _s.Host.RunUntil(() => _s.World.FindAll<SkipTutorButton>().Count > 0, 5);
        _s.Tap(_s.World.FindAll<SkipTutorButton>().Single().Owner);
        _s.World.LoadScene(SceneNames.Start);
        _s.Host.Step(3);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Works out the answer from the two factors of the open window and taps it in digit by digit,
    /// then OK. With 6 and 7 it taps GateKey4 and GateKey2; a wrong answer is one more, 43. The
    /// gate must already be open. The factors are read afresh on each call because a wrong answer
    /// brings a new question.
    /// </summary>
    private void AnswerGate(bool right)
    {
        var gate = ParentalGate.OpenWindow(_s.World)!;
        var answer = (gate.First * gate.Second) + (right ? 0 : 1);
        foreach (var digit in answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            _s.Tap(_s.Find("GateKey" + digit));
        }

        _s.Tap("GateOk");
        _s.Host.Step(2);
    }

    [Theory]
    [InlineData(true, "ConsentFormAllowChildren")]
    [InlineData(false, "ConsentFormConsent")]
    public void The_stand_in_consent_form_speaks_the_game_s_language(bool underAge, string consentTerm)
    {
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        AnswerGate(right: true);
        _s.Tap("Language_de");
        _s.Host.Step(2);
        var localizer = Localizer.Of(_s.World)!;
        Assert.Equal("de", localizer.CurrentLanguage);

        var form = Atelier.Sdks.Consent.ConsentFormOverlay.Open(_s.World, underAge, _ => { });
        _s.Host.Step();

        // Reads the first text found under the named part of the form, so a button is checked by
        // its label.
        string Shown(string part) => form.Owner.FindInTree(part)!.GetComponentInChildren<Text>()!.Value;
        Assert.Equal(localizer.GetText("ConsentFormTitle"), Shown("Title"));
        Assert.Equal(localizer.GetText(underAge ? "ConsentFormBodyChildren" : "ConsentFormBody"), Shown("Body"));
        Assert.Equal(localizer.GetText(consentTerm), Shown("Consent"));
        // The other texts are compared with the localizer's own answer, which would also match if
        // both were in the wrong language; this literal pins the form to German.
        Assert.Equal("Nicht zustimmen", Shown("DoNotConsent"));
        Assert.Equal(TextAnchor.UpperLeft, form.Owner.FindInTree("Body")!.GetComponentInChildren<Text>()!.Alignment);
        form.Choose(Atelier.Sdks.Consent.ConsentChoice.NonPersonalised);
    }

    [Fact]
    public void The_consent_button_is_a_grown_up_s_control_behind_the_gate_and_lies_under_the_open_language_window()
    {
        var consent = _s.Find("BtnConsent");
        consent.SetActive(true);
        _s.Host.Step();
        // Counts the forms asked for so far by their log lines. The checks compare with the count
        // taken before the tap, so a form logged earlier in the session does not matter.
        int Forms() => _s.Host.LogLines.Count(l => l.StartsWith("AdmobConsentManager - ShowConsentForm", StringComparison.Ordinal));
        var forms = Forms();

        _s.Tap(consent);
        _s.Host.Step(2);
        Assert.True(ParentalGate.IsOpen(_s.World));
        Assert.Equal(forms, Forms());
        AnswerGate(right: true);
        Assert.Equal(forms + 1, Forms());

        // With the language window open, its close is the only control at the top corner.
        _s.Host.Step(2);
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        AnswerGate(right: true);
        Assert.True(_s.Find("panelLanguages").ActiveInHierarchy && consent.ActiveInHierarchy);
        _s.Tap("BtnCloseLanguages");
        _s.Host.Step(2);
        // Had the tap landed on the consent button beneath, the list would still be open and the
        // gate would be asking again.
        Assert.False(_s.Find("panelLanguages").ActiveInHierarchy);
        Assert.False(ParentalGate.IsOpen(_s.World));
        Assert.Equal(forms + 1, Forms());
    }

    [Fact]
    public void The_grown_up_chooses_a_language_behind_the_gate_and_it_is_kept_over_the_device_locale()
    {
        Assert.Equal("English", _s.Find("BtnLanguage").FindInTree("Name")!.GetComponent<Text>()!.Value);

        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        Assert.True(ParentalGate.IsOpen(_s.World));
        Assert.False(_s.Find("panelLanguages").ActiveSelf);

        AnswerGate(right: false);
        Assert.False(_s.Find("panelLanguages").ActiveSelf);
        // The wrong answer left the gate open, so the right one follows without another tap on
        // BtnLanguage.
        AnswerGate(right: true);
        Assert.True(_s.Find("panelLanguages").ActiveInHierarchy);

        // Every language is on the list, each under its own name.
        var localizer = Localizer.Of(_s.World)!;
        foreach (var language in localizer.Languages)
        {
            Assert.Equal(localizer.NativeName(language), _s.Find("Language_" + language).FindInTree("Name")!.GetComponent<Text>()!.Value);
        }

        // The loop above compares the labels with NativeName itself, so literal names are needed
        // to show that NativeName is right.
        Assert.Equal("日本語", localizer.NativeName("ja"));
        Assert.True(_s.Find("Language_en").FindInTree("Current")!.ActiveSelf);
        Assert.False(_s.Find("Language_de").FindInTree("Current")!.ActiveSelf);
        Assert.Equal("العربية", localizer.NativeName("ar"));

        _s.Tap("Language_de");
        _s.Host.Step(2);
        Assert.False(_s.Find("panelLanguages").ActiveSelf);
        Assert.Equal("de", localizer.CurrentLanguage);
        Assert.Equal("Spielen", _s.Find("BtnPlay").FindInTree("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("Deutsch", _s.Find("BtnLanguage").FindInTree("Name")!.GetComponent<Text>()!.Value);

        // The next run on a French device still speaks German.
        Assert.Equal("de", _s.Host.Prefs.GetString(PrefKeys.Language));
        // A second localizer built on the session's resources and stored choice plays the part of
        // the next launch, with French passed as the device's locale.
        Assert.Equal("de", new Localizer(_s.World.Resources, Prefs.LanguageChoiceOf(_s.World), _s.World.Log, "fr-FR").CurrentLanguage);
    }

    [Fact]
    public void Once_a_language_read_from_the_right_is_chosen_the_list_reads_from_the_right_and_its_gate_closes_from_the_left()
    {
        // Gives the middle of a control across the screen; 270 is half of the 540-pixel width, so
        // the comparisons tell which side a control is on.
        float X(string name) => _s.CentreOf(_s.Find(name)).X;
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        Assert.True(X("GateBack") > 270);
        AnswerGate(right: true);
        Assert.True(X("BtnCloseLanguages") > 270);
        var codes = _s.World.FindAll<LanguageChoice>().Single().codes;
        // The first two entries share a row, so their order across the screen shows the reading
        // direction: the first lies left of the second in English and right of it in Hebrew.
        var (first, second) = ("Language_" + codes[0], "Language_" + codes[1]);
        Assert.True(X(first) < X(second));
        _s.Tap("Language_he");
        _s.Host.Step(2);

        // Choosing a language closed the list, so it has to be opened through the gate again
        // before its mirrored layout can be measured.
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        Assert.True(X("GateBack") < 270, "the gate's close stayed on the right");
        AnswerGate(right: true);
        Assert.True(X("BtnCloseLanguages") < 270, "the list's close stayed on the right");
        Assert.True(X(first) > X(second), "the list does not start at the right");
        Assert.True(_s.CentreOf(_s.Find("Language_he").FindInTree("Current")!).X < X("Language_he"), "the mark stayed at the entry's right end");
        _s.Tap("BtnCloseLanguages");
        _s.Host.Step(2);

        // The stand-in consent form's text, in that language, starts at the right edge too.
        var form = Atelier.Sdks.Consent.ConsentFormOverlay.Open(_s.World, underAge: true, _ => { });
        _s.Host.Step();
        Assert.Equal(TextAnchor.UpperRight, form.Owner.FindInTree("Body")!.GetComponentInChildren<Text>()!.Alignment);
        form.Choose(Atelier.Sdks.Consent.ConsentChoice.NonPersonalised);
    }

    [Fact]
    public void Going_back_from_the_gate_or_closing_the_list_changes_nothing()
    {
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        _s.Tap("GateBack");
        _s.Host.Step(2);
        Assert.False(ParentalGate.IsOpen(_s.World));
        Assert.False(_s.Find("panelLanguages").ActiveSelf);

        // The second way out passes the gate first, so the list has really been open when it is
        // closed without a choice.
        _s.Tap("BtnLanguage");
        _s.Host.Step(2);
        AnswerGate(right: true);
        _s.Tap("BtnCloseLanguages");
        _s.Host.Step(2);

        Assert.False(_s.Find("panelLanguages").ActiveSelf);
        Assert.Equal("en", Localizer.Of(_s.World)!.CurrentLanguage);
        Assert.Equal("", _s.Host.Prefs.GetString(PrefKeys.Language, ""));
    }
}
