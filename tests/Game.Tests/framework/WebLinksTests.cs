/*
 * Checks that WebLinks picks the address that fits the configured platform, hands it to the
 * opener, and logs an error when nothing can be opened. WebLinks is set up through a static
 * Configure call, so a test that opens a link configures it first, and Dispose puts a default
 * setup back. The opener records addresses and the fixture's log collects errors, so both can be
 * compared as whole lists.
 */
using DressUp.Engine.Services;

namespace DressUp.Game.Tests.Framework;

public sealed class WebLinksTests : IDisposable
{
    /// <summary>
    /// The addresses differ from one another, so an opened address shows which setting was read.
    /// </summary>
    private static readonly LinkSettings settings = new()
    {
        AndroidListing = "https://s.example/a",
        AndroidListingWeb = "https://s.example/a-web",
        IosListing = "https://s.example/i",
        AndroidMoreGames = "https://s.example/ma",
        AndroidMoreGamesWeb = "https://s.example/ma-web",
        IosMoreGames = "https://s.example/mi",
        PrivacyPage = "https://s.example/privacy",
    };

    private readonly GameFixture game = new();
    private readonly RecordingAddressOpener opener;

    public WebLinksTests() => opener = new RecordingAddressOpener(game.Log);

    public void Dispose()
    {
        // The static setup outlives this instance, so it is replaced before the fixture goes;
        // otherwise WebLinks would keep pointing at this test's opener and log.
        WebLinks.Configure(new LinkSettings(), null, PlatformInfo.DetectOperatingSystem(), null);
        game.Dispose();
    }

    [Theory]
    [InlineData(OperatingSystemFamily.Android, "https://s.example/a", "https://s.example/ma")]
    [InlineData(OperatingSystemFamily.IPhone, "https://s.example/i", "https://s.example/mi")]
    [InlineData(OperatingSystemFamily.Linux, "https://s.example/a-web", "https://s.example/ma-web")]
    [InlineData(OperatingSystemFamily.Windows, "https://s.example/a-web", "https://s.example/ma-web")]
    [InlineData(OperatingSystemFamily.MacOS, "https://s.example/a-web", "https://s.example/ma-web")]
    public void Each_platform_opens_its_own_store_links(OperatingSystemFamily platform, string rating, string moreGames)
    {
        WebLinks.Configure(settings, opener, platform, game.Log);

        WebLinks.RateGame();
        WebLinks.OpenMoreGames();
        WebLinks.OpenPrivacyPage();

        Assert.Equal([rating, moreGames, "https://s.example/privacy"], opener.Opened);
    }

    [Fact]
    public void The_defaults_are_https_addresses_the_opener_accepts()
    {
        var defaults = new LinkSettings();
        var all = new[]
        {
            defaults.AndroidListing, defaults.AndroidListingWeb, defaults.IosListing, defaults.AndroidMoreGames,
            defaults.AndroidMoreGamesWeb, defaults.IosMoreGames, defaults.MoreGamesText, defaults.PrivacyPage,
        };

        Assert.All(all, a => Assert.Null(AddressRules.FindProblem(a, out _)));
        Assert.All(all, a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
        // An address pasted into two settings would bring the distinct count below the array's 8.
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Fact]
    public void A_store_scheme_setting_is_refused_with_the_reason()
    {
        // The copy changes just the listing that Android reads, leaving the shared settings as
        // they were for the other tests.
        WebLinks.Configure(settings with { AndroidListing = "market://details?id=dressup" }, opener, OperatingSystemFamily.Android, game.Log);

        WebLinks.RateGame();

        Assert.Empty(opener.Opened);
        Assert.Equal(["Address not opened: the scheme 'market' is not http or https"], game.Errors);
    }

    [Fact]
    public void Without_an_opener_the_link_is_logged_as_not_opened()
    {
        WebLinks.Configure(settings, null, OperatingSystemFamily.Linux, game.Log);

        WebLinks.RateGame();

        // The message carries the address chosen for the platform, here the web listing for Linux.
        Assert.Equal(["Address not opened: no address opener is wired (https://s.example/a-web)"], game.Errors);
    }
}
