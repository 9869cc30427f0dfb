/*
 * Recolours parts of a doll, closes it, reopens its save and checks that the sprites show the same
 * colours again. Both tests select a group, call InitCurrentRenderer and then SetColor, in that
 * order, so that the colour goes to the chosen group. Skin, Hands and WornColours read the sprite
 * renderers rather than the save, so they compare what is drawn. The skin test also covers a doll
 * built by CreateDollBySave.
 */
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
        // Takes a top the doll is not wearing, so that the toggle puts it on instead of taking it
        // off.
        var otherTop = editor.itemGroups[tops]!.items.OfType<EquippableItem>().First(i => !editor.doll!.HasItemEquipped(i));
        editor.ToggleItemEquippedState(otherTop);
        scene.Frames(2);
        editor.SelectItemGroup(tops);
        ClorChange.Instance!.InitCurrentRenderer();
        ClorChange.Instance.SetColor(new Color(0.55f, 0.6f, 0.8f));
        scene.Frames(1);
        var seen = WornColours(editor.doll!);

        // Read before the reset, since reopening needs the number.
        var save = SaveManager.current_save_num;
        editor.OnBtnResetPressed();
        scene.Frames(1);
        LoadSaveToEditorDoll.Instance!.OpenDollForEdit(save);
        scene.Frames(2);

        // Guards the comparison below, which would also pass if both dolls had lost their tops.
        Assert.Contains(tops, seen.Keys);
        Assert.Equal(seen, WornColours(GameDressUp.Instance!.doll!));
    }

    [Fact]
    public void A_recoloured_skin_reaches_the_hands_at_once_and_survives_reopening_and_the_built_doll_of_thumbnails_and_stage()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        scene.Frames(2);
        var editor = GameDressUp.Instance!;
        Assert.True(editor.IsColourableGroup(0), "the body is the skin, a palette group");
        // SetColor takes hue, saturation and value in a Color's three parts, so the expected
        // colour is converted: red 0.36, green about 0.233, blue 0.162.
        var deep = Color.FromHsv(0.06f, 0.55f, 0.36f);
        editor.SelectItemGroup(0);
        ClorChange.Instance!.InitCurrentRenderer();
        ClorChange.Instance.SetColor(new Color(0.06f, 0.55f, 0.36f));
        // Checked before another frame runs, because the hands must take the colour within the
        // SetColor call.
        Assert.All(Hands(editor.doll!), c => Assert.Equal(deep, c));
        scene.Frames(2);
        Assert.Equal(deep, Skin(editor.doll!));

        var save = SaveManager.current_save_num;
        editor.OnBtnResetPressed();
        scene.Frames(1);

        // Opened from a control's handler, as the doll button does, so the displaced default body is
        // gone by the time the hands look for the body.
        scene.Fixture.Frame(_ => LoadSaveToEditorDoll.Instance!.OpenDollForEdit(save));
        scene.Frames(2);
        Assert.Equal(deep, Skin(GameDressUp.Instance!.doll!));
        Assert.All(Hands(GameDressUp.Instance.doll!), c => Assert.Equal(deep, c));

        GameDressUp.Instance.OnBtnResetPressed();
        scene.Frames(1);
        var built = LoadSaveDollInScene.Instance!.CreateDollBySave(save)!;
        Assert.Equal(deep, Skin(built));
        Assert.All(Hands(built), c => Assert.Equal(deep, c));
    }

    /// <summary>
    /// Single demands exactly one live item in group 0, so a displaced body that is still alive
    /// would throw here.
    /// </summary>
    private static Color Skin(Doll doll) =>
        doll.dispItem.Values.OfType<EquippableItem>().Single(c => c.IsAlive() && c.group_index == 0).GetComponent<SpriteRenderer>()!.Color;

    private static IEnumerable<Color> Hands(Doll doll) =>
        doll.GameObject.SelfAndDescendants(includeInactive: true).Where(o => o.Tag == DollTemplate.ColoringTag).Select(o => o.GetComponent<SpriteRenderer>()!.Color);

    /// <summary>
    /// Keyed by group, so two live items in one palette group would make ToDictionary throw.
    /// </summary>
    private static Dictionary<int, Color> WornColours(Doll doll) =>
        doll.dispItem.Values
            .OfType<EquippableItem>()
            .Where(clone => clone.IsAlive() && Wardrobe.Groups[clone.group_index].Palette)
            .ToDictionary(clone => clone.group_index, clone => clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.Color);
}
