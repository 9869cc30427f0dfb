using DressUp.Engine.Services;

namespace DressUp.Game;

/// <summary>The more-games button; its address usually comes from the text its <see cref="moreGamesloader"/> fetches.</summary>
public class MoreGames : DressUp.Engine.Behaviour
{
    public string url = "";

#pragma warning disable IDE1006 // the button is bound to this name
    /// <summary>Bound to a button. The opener refuses, with a logged reason, anything but an absolute http(s) address.</summary>
    public void open()
#pragma warning restore IDE1006
    {
        if (Scene.Services.Find<IAddressOpener>() is not { } opener)
        {
            Log.Error("Address not opened: the scene has no address opener ({0})", url);
            return;
        }

        opener.Open(url);
    }
}
