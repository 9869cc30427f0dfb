/*
 * Checks the button that opens a web address and the loader that may replace that address with
 * fetched text. CannedHandler stands in for the server and RecordingAddressOpener for the browser,
 * so nothing leaves the process. LoadedButton carries a fetch through to its end, after which a
 * test calls open and compares the opened addresses with the logged errors. The address is judged
 * when it is opened, not when it is fetched.
 */
using System.Net;
using DressUp.Engine.Services;
using DressUp.Engine.Web;

namespace DressUp.Game.Tests.Framework;

public sealed class MoreGamesTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly RecordingAddressOpener opener;

    public MoreGamesTests()
    {
        opener = new RecordingAddressOpener(game.Log);
        game.Scene.Services.Add<IAddressOpener>(opener);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The first frame starts the request, the wait lets it complete outside the frame loop, and
    /// the second frame lets the loader take the result and clear Request. The web service must be
    /// registered before that first frame. A null textAddress leaves the loader's default address
    /// alone.
    /// </summary>
    private async Task<MoreGames> LoadedButton(CannedHandler handler, string? textAddress = null)
    {
        game.Scene.Services.Add(new WebRequests(new HttpClient(handler)));
        var button = game.Object("MoreGames");
        var games = button.AddComponent<MoreGames>(m => m.url = "https://dressup.example/before");
        var loader = button.AddComponent<moreGamesloader>(l => l.url = textAddress ?? l.url);
        game.Frame();
        // The request is kept in a local because the loader's property is null again after the
        // next frame.
        var request = loader.Request ?? throw new InvalidOperationException("The loader did not start its request.");
        // The limit turns a request that never completes into a failure instead of a hanging run.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        game.Frame();
        Assert.Same(games, loader.mg);
        Assert.Null(loader.Request);
        return games;
    }

    /// <summary>
    /// The columns are the case's name, the status, the body, the address expected afterwards and
    /// the refusal. A null body makes the handler throw, and a null refusal means that the address
    /// is opened without an error. The space in the ms-msdt row is reported rather than its scheme,
    /// so characters are examined before the scheme. On Unix .NET reads a rooted path as a file
    /// address, hence 'file' for the bare path. The huge address has 24 + 3000 = 3024 characters.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string?, string, string?> Texts => new()
    {
        { "an address", HttpStatusCode.OK, "https://dressup.example/games", "https://dressup.example/games", null },
        { "plain http", HttpStatusCode.OK, "http://dressup.example/games", "http://dressup.example/games", null },
        { "an empty text", HttpStatusCode.OK, "", "", "the address is empty" },
        { "a failed request keeps the authored address", HttpStatusCode.OK, null, "https://dressup.example/before", null },
        { "an error page keeps the authored address", HttpStatusCode.NotFound, "<h1>Not found</h1>", "https://dressup.example/before", null },
        { "a server error's body is no address", HttpStatusCode.InternalServerError, "https://evil.example/", "https://dressup.example/before", null },
        { "a trailing newline", HttpStatusCode.OK, "https://dressup.example/games\n", "https://dressup.example/games", null },
        { "spaces and a windows line end", HttpStatusCode.OK, "  https://dressup.example/games \r\n", "https://dressup.example/games", null },
        { "a line break inside", HttpStatusCode.OK, "https://dressup.example/\ngames", "https://dressup.example/\ngames", "the address holds the character U+000A" },
        { "a local file", HttpStatusCode.OK, "file:///etc/passwd", "file:///etc/passwd", "the scheme 'file' is not http or https" },
        { "a bare path", HttpStatusCode.OK, "/usr/bin/xterm", "/usr/bin/xterm", "the scheme 'file' is not http or https" },
        { "script", HttpStatusCode.OK, "javascript:alert(1)", "javascript:alert(1)", "the scheme 'javascript' is not http or https" },
        { "a store scheme", HttpStatusCode.OK, "market://search?q=pub", "market://search?q=pub", "the scheme 'market' is not http or https" },
        { "a windows handler", HttpStatusCode.OK, "ms-msdt:/id PCWDiagnostic", "ms-msdt:/id PCWDiagnostic", "the address holds the character U+0020" },
        { "user information", HttpStatusCode.OK, "https://me:pw@evil.example/", "https://me:pw@evil.example/", "the address carries user information" },
        { "a relative address", HttpStatusCode.OK, "games.html", "games.html", "the address is not a well-formed absolute address" },
        { "a huge address", HttpStatusCode.OK, "https://dressup.example/" + new string('a', 3000), "https://dressup.example/" + new string('a', 3000), "the address is 3024 characters long, more than 2048" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task The_fetched_text_of_a_success_becomes_the_address_trimmed_and_only_http_is_opened(
        string why, HttpStatusCode status, string? body, string url, string? refusal)
    {
        var games = await LoadedButton(new CannedHandler(status, body));

        games.open();

        // This holds for refused texts too: a successful fetch replaces the address even when open
        // then rejects it. A failed fetch leaves the authored one, which is opened without an
        // error.
        Assert.Equal(url, games.url);
        if (refusal is null)
        {
            Assert.Equal([url], opener.Opened);
            Assert.Empty(game.Errors);
        }
        else
        {
            // The case's name is passed as the message, so a failure tells which row opened
            // something.
            Assert.True(opener.Opened.Count == 0, why);
            Assert.Equal(["Address not opened: " + refusal], game.Errors);
        }
    }

    [Fact]
    public async Task The_loader_fetches_its_own_address_by_default_the_configured_text()
    {
        // The body is a valid address, but what counts here is the address that the handler was
        // asked for.
        var handler = new CannedHandler(HttpStatusCode.OK, "https://dressup.example/games");

        await LoadedButton(handler);

        Assert.Equal([new Uri(WebLinks.MORE_GAMES_TEXT)], handler.Asked);
    }

    [Fact]
    public async Task An_authored_text_address_is_the_one_fetched()
    {
        var handler = new CannedHandler(HttpStatusCode.OK, "https://dressup.example/games");

        await LoadedButton(handler, "https://cdn.example/more.txt");

        Assert.Equal([new Uri("https://cdn.example/more.txt")], handler.Asked);
    }

    [Fact]
    public void A_button_without_a_loader_opens_its_authored_address()
    {
        // No frame is run and no web service is registered, so open depends on neither.
        var games = game.Object("MoreGames").AddComponent<MoreGames>(m => m.url = "https://dressup.example/authored");

        games.open();

        Assert.Equal(["https://dressup.example/authored"], opener.Opened);
    }

    [Fact]
    public void Without_an_opener_nothing_opens_and_the_line_says_why()
    {
        // The shared fixture already received an opener in the constructor, so this case needs one
        // of its own, disposed in the finally block even if an assertion fails.
        var bare = new GameFixture();
        try
        {
            var games = bare.Object("MoreGames").AddComponent<MoreGames>(m => m.url = "https://dressup.example/x");

            games.open();

            Assert.Equal(["Address not opened: the scene has no address opener (https://dressup.example/x)"], bare.Errors);
        }
        finally
        {
            bare.Dispose();
        }
    }
}
