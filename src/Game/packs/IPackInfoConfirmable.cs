namespace DressUp.Game;

/// <summary>Told whenever a pack's download state changes: the pack list entries and the download window.</summary>
public interface IPackInfoConfirmable
{
    void ConfirmAboutChanges(PackStorage.PackInfo pack);
}
