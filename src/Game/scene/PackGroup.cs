namespace DressUp.Game;

/// <summary>
/// One group of a pack: the built-in group index it shares its save entry with, its art folder
/// inside the pack, and its items' files (without extension) in save order.
/// </summary>
public sealed record PackGroup(int GroupIndex, string Folder, string[] Items)
{
    /// <summary>The colour each item comes in (hex), where the wardrobe's rotation would not suit it: crowns are gold.</summary>
    public string[] Tints { get; init; } = [];
}
