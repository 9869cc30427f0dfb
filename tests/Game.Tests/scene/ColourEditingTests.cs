/*
 * Drives the colour panel of a running scene by mouse and compares the worn item's renderer colour
 * with the swatches, the sliders and the save. Each test opens a new doll through
 * LeavingTheEditorTests.OpenDoll, which sets the GameDressUp.Instance that the helpers read.
 * ColouredRenderer follows the editor's current group, so the group has to be selected before it
 * is called. Press turns a slider end into a click position, and HsvNear lets whole HSV triples be
 * compared with a tolerance.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Recolouring with the mouse on the game's own colour panel.</summary>
public sealed class ColourEditingTests
{
    [Fact]
    public void A_saturation_drag_to_grey_and_back_brings_the_colour_back_not_red()
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        var editor = GameDressUp.Instance!;
        scene.Click(editor.btnItemGroups[Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops")]!);
        scene.Frames(30);
        scene.Click(scene.Named("Swatch11")!);
        var top = ColouredRenderer();
        // Kept from before any slider moves, because the hue and brightness expected at the end
        // can no longer be read from the item once it is grey.
        var chosen = top.Color;
        Assert.True(chosen.ToHsv().Saturation > 0.2f, "the swatch is not a colour");
        scene.Click("BtnColorToggle");
        scene.Frames(20);
        var saturation = scene.Named("SliderSaturation")!;

        Press(scene, saturation, 0);
        // A grey has no hue of its own, so a panel that worked the hue out again from this colour
        // would return to hue 0, which is red.
        Assert.Equal(0, top.Color.ToHsv().Saturation, 0.01f);
        Press(scene, saturation, 1);

        var (hue, _, brightness) = chosen.ToHsv();
        var back = top.Color.ToHsv();
        Assert.Equal(hue, back.Hue, 0.01f);
        // The second press is at the far right of the track, so the saturation ends at 1 and not
        // at the swatch's own; only hue and brightness must match the chosen colour.
        Assert.Equal(1, back.Saturation, 0.01f);
        Assert.Equal(brightness, back.Value, 0.01f);
        Assert.Equal(top.Color, SaveManager.LoadColors(SaveManager.current_save_num)[editor.curent_group_number]);
    }

    [Fact]
    public void The_hands_take_the_new_skin_tone_with_the_body()
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        scene.Frames(30);
        Assert.Equal(BodyColor.BodyTag, ColouredRenderer().GameObject.Tag);

        scene.Click(scene.Named("Swatch15")!);
        scene.Frames(1);

        var body = ColouredRenderer().Color;
        var hands = GameDressUp.Instance!.doll!.Transform.Children.Select(c => c.GameObject).Single(o => o.Tag == BodyColor.ColoringTag);
        Assert.NotEqual(ItemTints.Skin, body);
        Assert.Equal(body, hands.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_body_offers_skin_tones_from_very_light_to_very_deep_and_other_groups_the_general_swatches()
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        scene.Frames(30);
        // Looks the swatch up on each call, so the same function reads the skin tones now and the
        // general swatches after the group changes.
        Color Offered(int i) => scene.Named("Swatch" + i)!.GetComponent<ValueColors>()!.c;

        var tones = Enumerable.Range(0, EditorScreen.SkinSwatchColors.Length).Select(Offered).ToArray();
        Assert.Equal(EditorScreen.SkinSwatchColors.Select(Color.FromHex), tones);
        Assert.True(tones[0].ToHsv().Value > 0.95f && tones[^1].ToHsv().Value < 0.4f, "not very light to very deep");
        scene.Click(scene.Named("Swatch" + (tones.Length - 1))!);
        var (hue, saturation, value) = tones[^1].ToHsv();
        var body = ColouredRenderer().Color.ToHsv();
        Assert.Equal((hue, saturation, value), (body.Hue, body.Saturation, body.Value), new HsvNear());

        scene.Click(GameDressUp.Instance!.btnItemGroups[Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops")]!);
        scene.Frames(2);
        Assert.Equal(EditorScreen.SwatchColors.Select(Color.FromHex), Enumerable.Range(0, EditorScreen.SwatchColors.Length).Select(Offered));
    }

    // The renderer the panel colours: the worn clone of the editor's current group.
    private static SpriteRenderer ColouredRenderer()
    {
        var editor = GameDressUp.Instance!;
        // IsAlive is tested first, so group_index is not read from an empty or destroyed entry.
        return editor.doll!.dispItem.Values.First(c => c.IsAlive() && c.group_index == editor.curent_group_number)!.GetComponent<SpriteRenderer>()!;
    }

    // A press at one end of a slider's track moves its handle there.
    private static void Press(AuthoredScene scene, GameObject slider, float end)
    {
        var r = ((RectTransform)slider.Transform).ScreenRect;
        // Stays one pixel inside both ends so that the press hits the track: with X 100 and Width
        // 200, end 0 gives 101 and end 1 gives 299.
        scene.Click(new Vector2(r.X + 1 + (end * (r.Width - 2)), r.Y + (r.Height / 2)));
    }

    private sealed class HsvNear : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        /// <summary>
        /// Values that count as equal must share a hash, and nearly equal floats would hash
        /// differently, so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
