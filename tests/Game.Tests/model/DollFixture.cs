/*
 * Sets up a doll whose equipment changes go to a current save, and builds item templates with a
 * sprite child for tests to put on it.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Model;

/// <summary>A doll on a fresh game with save 1 being edited, and a maker of item templates.</summary>
public sealed class DollFixture : IDisposable
{
    /// <summary>
    /// The Game initializer runs before this body, so the save is added to the fresh game's store.
    /// </summary>
    public DollFixture()
    {
        SaveManager.AddSave([], null);
        SaveManager.current_save_num = SaveManager.lastCreatedSaveIndex;
        Doll = Game.Object("Doll").AddComponent<Doll>();
    }

    public GameFixture Game { get; } = new();

    public Doll Doll { get; }

    /// <summary>
    /// Reads the stored value, not what the doll displays.
    /// </summary>
    public int Entry(int group) => SaveManager.LoadItems(SaveManager.current_save_num)[group];

    public EquippableItem Item(string name, int group, int index, params Slot[] slots)
    {
        var template = Game.Object(name);
        Game.Object(name + "Art", template).AddComponent<SpriteRenderer>();
        return template.AddComponent<EquippableItem>(i =>
        {
            i.neededSlots = slots;
            i.group_index = group;
            i.item_index = index;
        });
    }

    public void Dispose() => Game.Dispose();
}
