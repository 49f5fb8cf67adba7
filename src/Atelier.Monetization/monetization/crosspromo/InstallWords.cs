namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// The word on the promotion's install button, by language code. A new language is one more
/// line; a regional form (pt-BR, zh-TW) is only needed where it differs from the language's own.
/// </summary>
public static class InstallWords
{
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Table =
    [
        new("en", "Install"),
        new("ar", "ثَبَّتَ"),
        new("hu", "Telepítés"),
        new("vi", "Cài đặt"),
        new("el", "Εγκατάσταση"),
        new("da", "Installer"),
        new("he", "להתקין"),
        new("id", "Install"),
        new("es", "Instalar"),
        new("it", "Installare"),
        new("ca", "Install"),
        new("zh", "安装"),
        new("zh-CN", "安装"),
        new("zh-Hans", "安装"),
        new("zh-HK", "安裝"),
        new("zh-TW", "安裝"),
        new("zh-Hant", "安裝"),
        new("ko", "설치하다"),
        new("ms", "Pasang"),
        new("de", "Installieren"),
        new("nl", "Installeren"),
        new("nb", "Installer"),
        new("pl", "Zainstaluj"),
        new("pt", "Instalar"),
        new("ro", "Instalează"),
        new("ru", "Установить"),
        new("sk", "Inštalovať"),
        new("th", "ติดตั้ง"),
        new("tr", "Yükle"),
        new("uk", "Установити"),
        new("fi", "Asenna"),
        new("fr", "Installer"),
        new("hi", "स्थापित करना"),
        new("hr", "Instaliraj"),
        new("cs", "Nainstalovat"),
        new("sv", "Installera"),
        new("ja", "インストール"),
    ];

    /// <summary>A fresh dictionary of the table, for a caller to own.</summary>
    public static Dictionary<string, string> NewDictionary() => new(Table, StringComparer.Ordinal);
}
