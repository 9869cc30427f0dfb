using System.Collections;
using DressUp.Engine;
using DressUp.Engine.Web;

namespace DressUp.Game;

#pragma warning disable IDE1006 // the scene knows the component by this name
/// <summary>
/// Fetches the more-games address: the body of the text at <see cref="url"/> becomes the address of the
/// <see cref="MoreGames"/> on the same object, unchanged, whatever the outcome (a failure gives the
/// body received, possibly empty, which the button then refuses to open).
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
        if (mg.IsAlive())
        {
            mg.url = request.Text;
        }

        Request = null;
    }
}
