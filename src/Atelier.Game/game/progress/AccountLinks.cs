using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Progress;

/// <summary>The store search for each of the maker's publisher accounts.</summary>
public static class AccountLinks
{
    private static readonly IReadOnlyDictionary<AccountId, string> PublisherNames = new Dictionary<AccountId, string>
    {
        [AccountId.Lumora] = "Lumora Games",
        [AccountId.Pexanti] = "Pexanti Studio",
        [AccountId.Quindle] = "Quindle Kids",
        [AccountId.Sorvane] = "Sorvane Games",
        [AccountId.Tavirel] = "Tavirel Apps",
    };

    private static readonly IReadOnlyDictionary<AccountId, string> Links =
        PublisherNames.ToDictionary(p => p.Key, p => "market://search?q=pub:" + Plus(p.Value));

    public static string PublisherName(AccountId accountId) => PublisherNames[accountId];

    /// <summary>The store app's search for the account's apps. An identifier outside the table is
    /// the caller's mistake and throws.</summary>
    public static string GetLinkOf(AccountId accountId) =>
        Links.TryGetValue(accountId, out var link) ? link : throw new ArgumentOutOfRangeException(nameof(accountId), accountId, "No publisher account has this identifier.");

    internal static string Plus(string name) => name.Replace(' ', '+');
}
