/*
 * Holds the translated app names as tables from language code to text. CrossPromoBaker attaches
 * the pony, cupcake and pet tables to its promoted apps. The tables are sorted with the ordinal
 * comparer, so enumeration runs ar, de, en and so on, whatever order the entries are written in
 * and whatever culture the machine uses. Lookups are case-sensitive, and the indexer throws for a
 * code that is absent.
 */
namespace Atelier.Baker.CrossPromo;

/// <summary>Display names per language code, for the app configuration documents (LocalizedAppName).</summary>
internal static class Names
{
    /// <summary>
    /// This table has a pt-BR entry beside pt, with the same text; the three below have pt only.
    /// Ordinal order puts pt directly before pt-BR. Entries are set through the indexer, so
    /// repeating a code raises no error: the later text replaces the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DollAtelier = new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Doll Atelier",
        ["de"] = "Puppen-Atelier",
        ["fr"] = "L'Atelier des Poupées",
        ["es"] = "Taller de Muñecas",
        ["pt"] = "Ateliê de Bonecas",
        ["pt-BR"] = "Ateliê de Bonecas",
        ["ru"] = "Кукольное ателье",
        ["uk"] = "Лялькове ательє",
        ["it"] = "Atelier delle Bambole",
        ["nl"] = "Poppenatelier",
        ["pl"] = "Atelier Lalek",
        ["tr"] = "Bebek Atölyesi",
        ["ja"] = "ドール・アトリエ",
        ["zh"] = "娃娃工作室",
        ["ko"] = "인형 아틀리에",
        ["ar"] = "أتيليه الدمى",
        ["he"] = "סטודיו הבובות",
        ["hi"] = "गुड़िया स्टूडियो",
        ["id"] = "Atelier Boneka",
        ["sw"] = "Studio ya Wanasesere",
        ["nb"] = "Dukkeatelier",
    };

    /// <summary>
    /// The en text equals the Title given in CrossPromoBaker.Apps, but the two are separate
    /// literals. The pictures draw Title, so a rename has to be made in both places.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> PonyPals = new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Pony Pals",
        ["de"] = "Pony-Freunde",
        ["fr"] = "Amis Poneys",
        ["es"] = "Amigos Ponis",
        ["pt"] = "Amigos Pôneis",
        ["ru"] = "Друзья-пони",
        ["uk"] = "Друзі-поні",
        ["it"] = "Amici Pony",
        ["nl"] = "Ponyvrienden",
        ["pl"] = "Kucykowi Przyjaciele",
        ["tr"] = "Midilli Dostlar",
        ["ja"] = "ポニーフレンズ",
        ["zh"] = "小马伙伴",
        ["ko"] = "포니 친구들",
        ["ar"] = "أصدقاء المهور",
        ["he"] = "חברי הפוני",
        ["hi"] = "पोनी दोस्त",
        ["id"] = "Sahabat Poni",
        ["sw"] = "Marafiki wa Poni",
        ["nb"] = "Ponnivenner",
    };

    /// <summary>
    /// A language added here reaches only this app; the tables do not fall back on one another, so
    /// each needs its own entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> CupcakeShop = new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Cupcake Shop",
        ["de"] = "Cupcake-Laden",
        ["fr"] = "La Boutique de Cupcakes",
        ["es"] = "Tienda de Cupcakes",
        ["pt"] = "Loja de Cupcakes",
        ["ru"] = "Магазин капкейков",
        ["uk"] = "Крамниця капкейків",
        ["it"] = "Negozio di Cupcake",
        ["nl"] = "Cupcakewinkel",
        ["pl"] = "Sklep z Babeczkami",
        ["tr"] = "Kek Dükkanı",
        ["ja"] = "カップケーキショップ",
        ["zh"] = "纸杯蛋糕店",
        ["ko"] = "컵케이크 가게",
        ["ar"] = "متجر الكب كيك",
        ["he"] = "חנות הקאפקייקס",
        ["hi"] = "कपकेक की दुकान",
        ["id"] = "Toko Cupcake",
        ["sw"] = "Duka la Keki Ndogo",
        ["nb"] = "Cupcakebutikken",
    };

    /// <summary>
    /// The field is readonly and typed as a read-only view, so callers share this one instance.
    /// PromotedApp's equality compares it by reference, not by its entries.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> PetSalon = new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Pet Salon",
        ["de"] = "Tiersalon",
        ["fr"] = "Salon des Animaux",
        ["es"] = "Salón de Mascotas",
        ["pt"] = "Salão de Bichinhos",
        ["ru"] = "Салон для питомцев",
        ["uk"] = "Салон для улюбленців",
        ["it"] = "Salone per Animali",
        ["nl"] = "Dierensalon",
        ["pl"] = "Salon dla Zwierzaków",
        ["tr"] = "Evcil Hayvan Salonu",
        ["ja"] = "ペットサロン",
        ["zh"] = "宠物美容院",
        ["ko"] = "펫 살롱",
        ["ar"] = "صالون الحيوانات الأليفة",
        ["he"] = "סלון חיות המחמד",
        ["hi"] = "पालतू सैलून",
        ["id"] = "Salon Hewan",
        ["sw"] = "Saluni ya Wanyama Vipenzi",
        ["nb"] = "Dyresalongen",
    };
}
