namespace DressUp.Game;

/// <summary>
/// What the selection screen asks of the pack list: shown with the editor, hidden with the selection
/// screen, and a short mode while a colouring group is open.
/// </summary>
public interface IPackSelection
{
    void SetActive(bool value);

    void SetShortMode(bool value);
}
