using System.Text.Json;

namespace Atelier.Content.Tests;

public class TextTableTests
{
    private static readonly string[] Languages = ["en", "de", "fr", "es", "pt", "ru"];

    private static Dictionary<string, string> Table(string language) =>
        ResourceTree.Json("Texts/" + language).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void Every_language_has_every_term_with_a_text()
    {
        var english = Table("en");
        foreach (var language in Languages)
        {
            var table = Table(language);
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), language + ": " + pair.Key));
            Assert.Contains("&&", table["CityNextMessage"]);
            Assert.EndsWith(" ", table["ScreenSaved"]);
        }
    }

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
            needed.AddRange(new[] { "name_doll", "zodiac_doll", "hobby_doll", "dish_doll", "pet_doll" }.Select(f => doll.GetProperty(f).GetString()!));
        }

        var map = ResourceTree.Json("Map/cities");
        needed.AddRange(map.GetProperty("cities").EnumerateArray().Select(c => c.GetProperty("name").GetString()!));
        needed.AddRange(map.GetProperty("messages").EnumerateObject().Where(p => p.Name != "placeholder").Select(p => p.Value.GetString()!));
        Assert.Empty(needed.Where(t => !terms.Contains(t)).Distinct());
    }
}
