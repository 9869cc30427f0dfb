using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class WornColourTests
{
    [Fact]
    public void A_reopened_doll_shows_the_colours_the_player_saw()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        scene.Frames(2);
        var editor = GameDressUp.Instance!;
        var tops = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops");
        var otherTop = editor.itemGroups[tops]!.items.OfType<EquippableItem>().First(i => !editor.doll!.HasItemEquipped(i));
        editor.ToggleItemEquippedState(otherTop);
        scene.Frames(2);
        editor.SelectItemGroup(tops);
        ClorChange.Instance!.InitCurrentRenderer();
        ClorChange.Instance.SetColor(new Color(0.55f, 0.6f, 0.8f));
        scene.Frames(1);
        var seen = WornColours(editor.doll!);

        var save = SaveManager.current_save_num;
        editor.OnBtnResetPressed();
        scene.Frames(1);
        LoadSaveToEditorDoll.Instance!.OpenDollForEdit(save);
        scene.Frames(2);

        Assert.Contains(tops, seen.Keys);
        Assert.Equal(seen, WornColours(GameDressUp.Instance!.doll!));
    }

    private static Dictionary<int, Color> WornColours(Doll doll) =>
        doll.dispItem.Values
            .OfType<EquippableItem>()
            .Where(clone => clone.IsAlive() && Wardrobe.Groups[clone.group_index].Palette)
            .ToDictionary(clone => clone.group_index, clone => clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.Color);
}
