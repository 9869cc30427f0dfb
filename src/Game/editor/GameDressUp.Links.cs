namespace DressUp.Game;

/// <summary>The link buttons of the editor's info panel; every address goes through the safe opener.</summary>
public partial class GameDressUp
{
    public void OnBtnMoreGamesPressed() => WebLinks.OpenMoreGames();

    public void OnBtnGiveRatingPressed() => WebLinks.RateGame();

    /// <summary>The privacy page's address is a link setting (<see cref="LinkSettings.PrivacyPage"/>).</summary>
    public void PrivacyPol() => WebLinks.OpenPrivacyPage();
}
