using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Sdks.Localization;

/// <summary>
/// Shows a term's text in the <see cref="Text"/> on the same object, in the current language,
/// and shows it again whenever the language changes while this component runs.
/// </summary>
public sealed class Localize : Component
{
    private string _term = "";

    [NotCopied]
    private Localizer? _listeningTo;

    [NotCopied]
    private bool _warnedNoText;

    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    /// <summary>Writes the term's current text into the <see cref="Text"/>.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            if (!_warnedNoText)
            {
                _warnedNoText = true;
                Log.Warning($"Localize on object {Owner.Name} has no Text to show the term '{_term}' in");
            }

            return;
        }

        text.Value = _term.Length == 0 ? "" : Localizer.Of(World)?.GetText(_term) ?? _term;
    }

    protected override void OnEnable()
    {
        _listeningTo = Localizer.Of(World);
        if (_listeningTo is not null)
        {
            _listeningTo.LanguageChanged += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null)
        {
            _listeningTo.LanguageChanged -= Refresh;
            _listeningTo = null;
        }
    }
}
