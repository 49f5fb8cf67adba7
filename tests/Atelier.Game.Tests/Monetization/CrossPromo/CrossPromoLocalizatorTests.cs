/*
 * Checks how promotion texts find their language. A locale is read, brought to one form and looked
 * up in a list of dictionaries, with fallbacks to a regional variant, to English and, without any
 * locale, to whatever name exists. The later tests go through the install label and the game's own
 * language choice, which outranks the device's.
 */
using Atelier.Engine.UI;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

public sealed class CrossPromoLocalizatorTests
{
    /// <summary>
    /// The locale is passed as a function, as the localizer asks for it itself. Calling this
    /// without dictionaries searches an empty list.
    /// </summary>
    private static bool Localize(string? locale, out string text, params Dictionary<string, string>?[] dicts) =>
        new CrossPromoLocalizator(() => locale).Localize([.. dicts], out text);

    /// <summary>
    /// The old code iw still finds the Hebrew word, and the script decides between the two Chinese
    /// words: Hans gives 安装, Hant gives 安裝. An underscore works like a hyphen, as in ru_RU. For
    /// sw-KE, an empty locale and null, the answer is the English word.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "Instalar")]
    [InlineData("in-ID", "Install")]
    [InlineData("iw-IL", "להתקין")]
    [InlineData("no-NO", "Installer")]
    [InlineData("zh-CN-#Hans", "安装")]
    [InlineData("zh-Hans-CN", "安装")]
    [InlineData("zh-Hant-TW", "安裝")]
    [InlineData("sw-KE", "Install")]
    [InlineData("", "Install")]
    [InlineData(null, "Install")]
    [InlineData("tr-TR", "Yükle")]
    [InlineData("ru_RU", "Установить")]
    public void The_install_word_follows_the_language_with_its_fallbacks(string? locale, string expected)
    {
        Assert.True(Localize(locale, out var text, InstallWords.NewDictionary()));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// The script moves behind the region and gets a # in front: zh-Hans-CN becomes zh-CN-#Hans.
    /// Without a region its place stays empty, which leaves the two hyphens of zh--#Hans. A blank
    /// tag becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en-US")]
    [InlineData("en_US", "en-US")]
    [InlineData("zh-Hans-CN", "zh-CN-#Hans")]
    [InlineData("zh-Hans", "zh--#Hans")]
    [InlineData("de", "de")]
    [InlineData(" ", "")]
    public void Desktop_locales_take_the_phone_form(string tag, string expected) =>
        Assert.Equal(expected, CrossPromoLocalizator.ToPhoneForm(tag));

    [Fact]
    public void Dictionaries_are_searched_in_order_with_regional_and_missing_entries()
    {
        var store = new Dictionary<string, string> { ["de"] = "Puppen (Store)" };
        var general = new Dictionary<string, string> { ["de"] = "Puppen", ["fr"] = "Poupées", ["pt-BR"] = "Bonecas", ["en-GB"] = "Dolls" };

        // The null dictionary is skipped, and store wins over general because it comes first,
        // though both have de.
        Assert.True(Localize("de-AT", out var de, null, store, general));
        Assert.Equal("Puppen (Store)", de);
        Assert.True(Localize("fr", out var fr, store, general));
        Assert.Equal("Poupées", fr);
        // There is neither pt-PT nor plain pt, so the other regional variant, pt-BR, answers.
        Assert.True(Localize("pt-PT", out var pt, store, general));
        Assert.Equal("Bonecas", pt);

        // No Japanese and no plain English: an English variant answers.
        Assert.True(Localize("ja-JP", out var ja, store, general));
        Assert.Equal("Dolls", ja);

        // With a known language, a German name alone is no answer; compare the empty locale below,
        // for which the same dictionary does give its German name.
        Assert.False(Localize("ja-JP", out _, store));
        Assert.False(Localize("ja-JP", out _));

        // A device without a language and a name without English still shows a name.
        Assert.True(Localize("", out var any, store));
        Assert.Equal("Puppen (Store)", any);
    }

    [Fact]
    public void A_locale_that_cannot_be_read_falls_back_to_english()
    {
        var localizator = new CrossPromoLocalizator(() => throw new InvalidOperationException("no locale"));

        // The exception is caught inside the localizer and counts as no language, which leads to
        // English.
        Assert.Equal("", localizator.CurrentLangCode);
        Assert.True(localizator.Localize([InstallWords.NewDictionary()], out var text));
        Assert.Equal("Install", text);
    }

    [Fact]
    public void The_install_text_is_written_in_the_device_language_when_enabled()
    {
        using var host = new GameTestHost();
        host.Host.SetLocale("ru-RU");
        var obj = host.World.CreateObject("Install");
        var label = obj.AddComponent<Text>();
        // The label must exist first, because adding this component writes the text at once.
        var install = obj.AddComponent<IndependentTranslationForInstall>();
        Assert.Equal("Установить", label.Value);

        host.Host.SetLocale("es-MX");
        // The callback is called by hand to have the label written again in the new locale.
        install.OnLocalizedCallback();
        Assert.Equal("Instalar", label.Value);
    }

    [Fact]
    public void A_language_chosen_in_the_game_wins_over_the_device_for_promotion_texts()
    {
        using var host = new GameTestHost();
        host.Host.SetLocale("ru-RU");
        // The choice has to be stored before Localizer.Use, which is handed what LanguageChoiceOf
        // reads for this world.
        host.Host.Prefs.SetString(PrefKeys.Language, "he");
        Localizer.Use(host.World, Prefs.LanguageChoiceOf(host.World));
        var obj = host.World.CreateObject("Install");
        var label = obj.AddComponent<Text>();
        obj.AddComponent<IndependentTranslationForInstall>();

        Assert.Equal("להתקין", label.Value);
        Assert.Equal("he", new CrossPromoLocalizator(host.World).CurrentLangCode);

        // Made without a world, it asks the world that runs the calling flow.
        Assert.Equal("he", new CrossPromoLocalizator().CurrentLangCode);
    }
}
