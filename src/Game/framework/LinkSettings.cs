namespace DressUp.Game;

/// <summary>
/// The addresses the store and more-games buttons open, filled by the app. Every one is an https
/// address, since only http and https are ever handed to the system; the defaults are placeholders
/// on a domain of ours.
/// </summary>
public sealed record LinkSettings
{
    private const string Site = "https://dressup.example/";

    public string AndroidListing { get; init; } = Site + "store/android";

    public string AndroidListingWeb { get; init; } = Site + "store/android/web";

    public string IosListing { get; init; } = Site + "store/ios";

    public string AndroidMoreGames { get; init; } = Site + "more-games/android";

    public string AndroidMoreGamesWeb { get; init; } = Site + "more-games/android/web";

    public string IosMoreGames { get; init; } = Site + "more-games/ios";

    /// <summary>The small text resource whose body is the more-games address.</summary>
    public string MoreGamesText { get; init; } = Site + "more-games.txt";

    public string PrivacyPage { get; init; } = Site + "privacy";
}
