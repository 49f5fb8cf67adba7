using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// Writes the install word in the device's language on its text whenever it is enabled, from
/// its own table rather than the game's texts, so a promotion window reads the same in every
/// game of the maker.
/// </summary>
public sealed class IndependentTranslationForInstall : Component
{
    public const string NotTranslated = "not translated";

    /// <summary>The text to fill; the text on the same object when none is set.</summary>
    public Text? text;

    [NotCopied]
    private CrossPromoLocalizator? _localizator;

    [NotCopied]
    private readonly List<IReadOnlyDictionary<string, string>?> dicts = [InstallWords.NewDictionary()];

    protected override void OnCreate()
    {
        text ??= GetComponent<Text>();
        _localizator = new CrossPromoLocalizator(World);
    }

    protected override void OnEnable() => Translate();

    /// <summary>Translates again (for a scene that tells it the language changed).</summary>
    public void OnLocalizedCallback() => Translate();

    private void Translate()
    {
        if (text is null || _localizator is null)
        {
            return;
        }

        text.Value = _localizator.Localize(dicts, out var localized) ? localized : NotTranslated;
    }
}
