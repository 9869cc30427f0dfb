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
        var chosen = top.Color;
        Assert.True(chosen.ToHsv().Saturation > 0.2f, "the swatch is not a colour");
        scene.Click("BtnColorToggle");
        scene.Frames(20);
        var saturation = scene.Named("SliderSaturation")!;

        Press(scene, saturation, 0);
        Assert.Equal(0, top.Color.ToHsv().Saturation, 0.01f);
        Press(scene, saturation, 1);

        var (hue, _, brightness) = chosen.ToHsv();
        var back = top.Color.ToHsv();
        Assert.Equal(hue, back.Hue, 0.01f);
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

    // The renderer the panel colours: the worn clone of the editor's current group.
    private static SpriteRenderer ColouredRenderer()
    {
        var editor = GameDressUp.Instance!;
        return editor.doll!.dispItem.Values.First(c => c.IsAlive() && c.group_index == editor.curent_group_number)!.GetComponent<SpriteRenderer>()!;
    }

    // A press at one end of a slider's track moves its handle there.
    private static void Press(AuthoredScene scene, GameObject slider, float end)
    {
        var r = ((RectTransform)slider.Transform).ScreenRect;
        scene.Click(new Vector2(r.X + 1 + (end * (r.Width - 2)), r.Y + (r.Height / 2)));
    }
}
