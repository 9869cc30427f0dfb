using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Binds a downloadable pack to its own group list. The list is index-aligned with the built-in one:
/// the group at index j shares save entry j with built-in group j, so entries may be empty.
/// </summary>
public class GamePack : Behaviour
{
    public PackStorage.PackInfo packInfo = new();

    public EquippableItemGroup?[] itemGroups = [];
}
