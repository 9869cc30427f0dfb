/*
 * Holds the addresses behind the link buttons and sends the right one to the system's opener.
 * Configure replaces the addresses, opener, platform and log together; until then the addresses
 * are the LinkSettings defaults. Each public open method picks an address, by Platform where
 * stores differ, and passes it to Open, which hands it on or logs that no opener is set.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Services;

namespace DressUp.Game;

/// <summary>
/// The store links: the rating and more-games buttons open the address for the platform the game
/// runs on. The app calls <see cref="Configure"/> before the scene is built.
/// </summary>
public static class WebLinks
{
    public static string ANDROID_LISTING = new LinkSettings().AndroidListing;
    public static string ANDROID_LISTING_WEB = new LinkSettings().AndroidListingWeb;
    public static string IOS_LISTING = new LinkSettings().IosListing;
    public static string ANDROID_MORE_GAMES = new LinkSettings().AndroidMoreGames;
    public static string ANDROID_MORE_GAMES_WEB = new LinkSettings().AndroidMoreGamesWeb;
    public static string IOS_MORE_GAMES = new LinkSettings().IosMoreGames;
    public static string MORE_GAMES_TEXT = new LinkSettings().MoreGamesText;
    public static string PRIVACY_PAGE = new LinkSettings().PrivacyPage;

    public static IAddressOpener? Opener { get; set; }

    /// <summary>
    /// Detected when the class is first initialized, then replaced by whatever Configure is given.
    /// </summary>
    public static OperatingSystemFamily Platform { get; set; } = PlatformInfo.DetectOperatingSystem();

    /// <summary>Where an unwired opener is reported.</summary>
    public static EngineLog? Log { get; set; }

    public static void Configure(LinkSettings settings, IAddressOpener? opener, OperatingSystemFamily platform, EngineLog? log)
    {
        // Checked before the first assignment, so a null argument throws and leaves the earlier
        // configuration whole.
        ArgumentNullException.ThrowIfNull(settings);
        ANDROID_LISTING = settings.AndroidListing;
        ANDROID_LISTING_WEB = settings.AndroidListingWeb;
        IOS_LISTING = settings.IosListing;
        ANDROID_MORE_GAMES = settings.AndroidMoreGames;
        ANDROID_MORE_GAMES_WEB = settings.AndroidMoreGamesWeb;
        IOS_MORE_GAMES = settings.IosMoreGames;
        MORE_GAMES_TEXT = settings.MoreGamesText;
        PRIVACY_PAGE = settings.PrivacyPage;
        Opener = opener;
        Platform = platform;
        Log = log;
    }

    /// <summary>
    /// Platform and address are read at each call, so a later Configure affects the next press. Any
    /// family other than Android or IPhone, a desktop for instance, gets the web listing.
    /// </summary>
    public static void RateGame() => Open(Platform switch
    {
        OperatingSystemFamily.Android => ANDROID_LISTING,
        OperatingSystemFamily.IPhone => IOS_LISTING,
        _ => ANDROID_LISTING_WEB,
    });

    public static void OpenMoreGames() => Open(Platform switch
    {
        OperatingSystemFamily.Android => ANDROID_MORE_GAMES,
        OperatingSystemFamily.IPhone => IOS_MORE_GAMES,
        _ => ANDROID_MORE_GAMES_WEB,
    });

    public static void OpenPrivacyPage() => Open(PRIVACY_PAGE);

    private static void Open(string address)
    {
        // A missing opener does not throw: the press only logs the address, or does nothing at all
        // when Log is null too.
        if (Opener is null)
        {
            Log?.Error("Address not opened: no address opener is wired ({0})", address);
            return;
        }

        Opener.Open(address);
    }
}
