namespace Atelier.Sdks.Localization;

/// <summary>A choice kept for this run only: for an app that stores none, and for tests.</summary>
public sealed class LanguageChoiceInMemory : ILanguageChoice
{
    public string Chosen { get; set; } = "";
}
