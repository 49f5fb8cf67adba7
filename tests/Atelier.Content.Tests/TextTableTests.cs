/*
 * Checks the game's text tables against each other and against the content that looks texts up in
 * them. Table turns one language's JSON into a dictionary from term to text, and the tests compare
 * those dictionaries. English is the reference: the first test holds the other languages to its
 * terms, which lets the last test look for the content's terms in English alone.
 */
using System.Text.Json;

namespace Atelier.Content.Tests;

public class TextTableTests
{
    /// <summary>
    /// Must match the files under Texts/ exactly, so adding a language means adding both its file
    /// and its code here. The order is free, since the comparison sorts both sides.
    /// </summary>
    private static readonly string[] Languages =
    [
        "en", "de", "fr", "es", "pt", "ru", "ar", "he", "zh-Hans", "ja", "ko", "hi", "tr", "it", "pl", "id", "sw", "nb",
    ];

    /// <summary>
    /// A term given twice makes ToDictionary throw, and so does a value that is neither a string
    /// nor null, so either fails the calling test.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        ResourceTree.Json("Texts/" + language).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void Every_language_has_every_term_with_a_text()
    {
        var english = Table("en");
        foreach (var language in Languages)
        {
            var table = Table(language);
            // Sorted keys are compared whole, so an extra term fails as a missing one does, while
            // the order within a file is free.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), language + ": " + pair.Key));
            Assert.Contains("&&", table["CityNextMessage"]);
            Assert.Contains("{0}", table["GateQuestion"]);
            Assert.Contains("{1}", table["GateQuestion"]);

            // The app's name follows straight after: a space or a colon of the script's own.
            Assert.True(table["ScreenSaved"].EndsWith(' ') || table["ScreenSaved"].EndsWith('：'), language + ": ScreenSaved");
        }

        // The range cuts folder and extension: "Texts/zh-Hans.json" becomes "zh-Hans".
        Assert.Equal(Languages.Order(StringComparer.Ordinal), ResourceTree.Files
            .Where(f => f.StartsWith("Texts/", StringComparison.Ordinal)).Select(f => f["Texts/".Length..^".json".Length]).Order(StringComparer.Ordinal));

        // The language list shows every language by its own name, so no two may share one.
        Assert.Equal(Languages.Length, Languages.Select(l => Table(l)["LanguageName"]).Distinct().Count());
    }

    /// <summary>The gate's question spells its numbers out. In Japanese, kana numbers read as
    /// particles (に "two" is also "at"), so they are written in kanji there.</summary>
    [Fact]
    public void The_japanese_gate_writes_its_numbers_in_kanji()
    {
        var table = Table("ja");
        for (var n = 2; n <= 9; n++)
        {
            var number = table["Number_" + n];
            // The length is tested first, so an empty text fails without being indexed. 二 (U+4E8C)
            // passes; に (U+306B) and the digit 2 lie below the range.
            Assert.True(number.Length == 1 && number[0] is >= '\u4E00' and <= '\u9FFF', $"Number_{n} is \"{number}\"");
        }
    }

    /// <summary>
    /// Each name must equal its key after "Tutor_" letter for letter, case included.
    /// </summary>
    private static readonly string[] TourSteps =
    [
        "SlideDolls", "PressOK", "PressItemInGroupsDress1", "SlideItems", "PressOnItemDress1", "SlideGroups1", "PressItemInGroupsShoes",
        "PressOnItemShoes", "PressItemInGroupsThigs", "PressOnItemThigs", "SlideGroups2", "PressItemInGroupsBags", "PressOnItemBags",
        "PressRateBtn", "PressLondonButton", "PressAirplane", "PressEndRate", "PressOkGift", "ExitGiftRoom",
    ];

    [Fact]
    public void Every_term_the_content_and_the_game_name_is_in_the_tables()
    {
        var terms = Table("en").Keys.ToHashSet();
        var needed = new List<string> { "ScreenSaved", "ScreenFailed", "CityNextMessage", "CityLaterMessage" };
        needed.AddRange(TourSteps.Select(s => "Tutor_" + s));
        needed.AddRange(ResourceTree.Json("Wardrobe/catalogue").GetProperty("groups").EnumerateArray().Select(g => g.GetProperty("name").GetString()!));
        foreach (var doll in ResourceTree.Json("Dolls/dolls").GetProperty("dolls").EnumerateArray())
        {
            // These fields hold terms, not display texts.
            needed.AddRange(new[] { "name_doll", "zodiac_doll", "hobby_doll", "dish_doll", "pet_doll" }.Select(f => doll.GetProperty(f).GetString()!));
        }

        var map = ResourceTree.Json("Map/cities");
        needed.AddRange(map.GetProperty("cities").EnumerateArray().Select(c => c.GetProperty("name").GetString()!));
        needed.AddRange(map.GetProperty("messages").EnumerateObject().Where(p => p.Name != "placeholder").Select(p => p.Value.GetString()!));
        // Distinct reports a missing term once, however many entries use it.
        Assert.Empty(needed.Where(t => !terms.Contains(t)).Distinct());
    }
}
