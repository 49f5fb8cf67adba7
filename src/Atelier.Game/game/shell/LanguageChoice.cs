using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Shell;

/// <summary>
/// The grown-up's choice of language on the start menu: the button shows the current language
/// by its own name; a tap asks the parental gate, and past it a list of every language, each
/// written in itself, waits for a choice. The choice is stored by the localisation package and
/// wins over the device's locale from then on; every localised text on screen follows at once.
/// </summary>
public sealed class LanguageChoice : Behaviour
{
    /// <summary>The list window (hidden until the gate is passed).</summary>
    public SceneObject? list;

    /// <summary>The button's text: the current language's own name.</summary>
    public Text? current_name;

    /// <summary>The languages of the list, and beside each the mark shown on the current one.</summary>
    public string[] codes = [];

    public SceneObject?[] current_marks = [];

    [NotCopied]
    private Localizer? _listeningTo;

    /// <summary>The button: the list opens only behind the gate.</summary>
    public void Open() => ParentalGate.Ask(World, ShowList);

    public void ShowList()
    {
        var current = Localizer.Of(World)?.CurrentLanguage;
        for (var i = 0; i < codes.Length && i < current_marks.Length; i++)
        {
            current_marks[i]?.SetActive(codes[i] == current);
        }

        list?.SetActive(true);
    }

    public void Close() => list?.SetActive(false);

    /// <summary>A language in the list; the list closes once it is chosen.</summary>
    public void Choose(string language)
    {
        if (Localizer.Of(World) is not { } localizer)
        {
            Log.Warning("LanguageChoice: no localizer is in use; the language stays as it is");
        }
        else
        {
            localizer.SetLanguage(language);
        }

        Close();
    }

    protected override void OnEnable()
    {
        _listeningTo = Localizer.Of(World);
        if (_listeningTo is not null)
        {
            _listeningTo.LanguageChanged += ShowCurrent;
        }

        ShowCurrent();
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null)
        {
            _listeningTo.LanguageChanged -= ShowCurrent;
            _listeningTo = null;
        }
    }

    private void ShowCurrent()
    {
        if (current_name is not null && Localizer.Of(World) is { } localizer)
        {
            current_name.Value = localizer.NativeName(localizer.CurrentLanguage);
        }
    }
}
