using System.Collections;
using DressUp.Engine;
using DressUp.Engine.Web;

namespace DressUp.Game;

#pragma warning disable IDE1006 // the scene knows the component by this name
/// <summary>
/// Fetches the more-games address: the body of the text at <see cref="url"/>, trimmed, becomes the
/// address of the <see cref="MoreGames"/> on the same object. Only a successful answer (a 2xx status)
/// counts: an error page's body is no address, and the button keeps the one it had.
/// </summary>
public class moreGamesloader : Behaviour
#pragma warning restore IDE1006
{
    public MoreGames? mg;

    public string url = WebLinks.MORE_GAMES_TEXT;

    /// <summary>The request in flight, for observers; released when it ends.</summary>
    internal WebRequest? Request { get; private set; }

    protected override void Start() => StartTask(Load());

    private IEnumerator Load()
    {
        mg = GetComponent<MoreGames>();
        using var request = WebRequests.For(Scene).Get(url);
        Request = request;
        yield return request;
        mg = GetComponent<MoreGames>();
        if (request.Succeeded && request.StatusCode is >= 200 and < 300)
        {
            // A text file usually ends in a newline, which the address check would refuse.
            if (mg.IsAlive())
            {
                mg.url = request.Text.Trim();
            }
        }
        else
        {
            Log.Info("More-games address not fetched from {0} ({1}): the button keeps its own.", url, request.Error ?? "status " + request.StatusCode);
        }

        Request = null;
    }
}
