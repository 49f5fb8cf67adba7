namespace Atelier.Sdks.Localization;

/// <summary>Where the language a player chose is kept between runs: the app's own preferences.
/// Empty when none was chosen and the device's locale decides.</summary>
public interface ILanguageChoice
{
    string Chosen { get; set; }
}
