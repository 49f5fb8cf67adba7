namespace Atelier.Sdks.Localization;

/// <summary>
/// A term whose text is looked up in the current language each time it is shown, so a language
/// change shows at the next look-up. Holds only the term: copies of authored objects share
/// nothing mutable.
/// </summary>
public readonly record struct LocalizedString(string Term)
{
    /// <summary>The term's text in the current language (see <see cref="Localizer.GetText"/>);
    /// the term itself when no localizer is in use or the value was never set.</summary>
    public string Text => Term is null ? "" : Localizer.Current?.GetText(Term) ?? Term;

    public static implicit operator LocalizedString(string term) => new(term);

    public override string ToString() => Text;
}
