/*
 * Checks that the colour panel, the worn item's renderer and the stored colour stay in step. The
 * panel works on a renderer it took up earlier, when the sliders were shown, a group was pressed
 * or InitCurrentRenderer was called. Tests that set a renderer's colour directly must therefore
 * let the panel read it again, or set the sliders silently to match. Each test starts with the
 * shirt worn in group 0 and the sliders open.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Editor;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(EditorCollection.Name)]
public sealed class ColorPanelTests : IDisposable
{
    private readonly EditorScene s = new();

    public ColorPanelTests()
    {
        // The order matters: the item is put on before the sliders are shown, so that they find a
        // renderer to take up.
        s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);
        s.Editor.OnItemBtnPressed(s.ItemButton(0));
        s.Colors.ShowSliders();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows whatever group 0 wears at that moment.
    /// </summary>
    private SpriteRenderer Shirt => s.Worn(0)!.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void A_slider_recolours_the_worn_item_and_stores_the_colour_under_its_group()
    {
        Shirt.Color = new Color(1, 0, 0, 1);
        // The sliders now stand at hue 0 with full saturation and brightness, so moving the hue
        // alone to a third turns red into pure green.
        s.Colors.InitCurrentRenderer();
        s.Hue.Value = 1f / 3f;

        AssertColor(new Color(0, 1, 0, 1), Shirt.Color);
        AssertColor(new Color(0, 1, 0, 1), s.StoredColor(0));
        Assert.Contains("Shirt(Clone)", s.Sink.Infos);
    }

    [Fact]
    public void Saturation_to_zero_and_back_keeps_the_hue_the_slider_shows()
    {
        Shirt.Color = Color.FromHsv(0.6f, 1, 1);
        s.Colors.InitCurrentRenderer();
        s.Saturation.Value = 0;
        AssertColor(Color.White, Shirt.Color);
        // White has no hue, and reading it back plainly would set the slider to 0 and turn the
        // item red at the next step. The slider has to keep 0.6.
        s.Colors.InitCurrentRenderer();
        s.Saturation.Value = 1;

        AssertColor(Color.FromHsv(0.6f, 1, 1), Shirt.Color);
        Assert.Equal(0.6f, s.Hue.Value, 0.001f);
    }

    [Fact]
    public void The_sliders_show_the_colour_of_the_item_of_the_group_pressed_and_of_the_doll_opened()
    {
        Shirt.Color = Color.FromHsv(0.3f, 0.4f, 0.9f);
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(3));
        s.Editor.OnItemBtnPressed(s.ItemButton(1));
        s.Frame();
        s.Worn(3)!.GetComponent<SpriteRenderer>()!.Color = Color.FromHsv(0.7f, 0.8f, 0.5f);

        // Each press must read the colour from that group's worn item, as the two were painted
        // behind the panel's back.
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(0));
        Assert.Equal([0.3f, 0.4f, 0.9f], [s.Hue.Value, s.Saturation.Value, s.Brightness.Value], Close);
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(3));
        Assert.Equal([0.7f, 0.8f, 0.5f], [s.Hue.Value, s.Saturation.Value, s.Brightness.Value], Close);

        s.Editor.OnBtnResetPressed();
        s.Loader.OpenDollForEdit(EditorScene.SaveNum);
        var (_, saturation, brightness) = s.Worn(0)!.GetComponent<SpriteRenderer>()!.Color.ToHsv();
        // The hue is left out, because a colour without saturation has none to compare.
        Assert.Equal([saturation, brightness], [s.Saturation.Value, s.Brightness.Value], Close);
    }

    [Fact]
    public void A_swatch_paints_opaque_and_sets_the_sliders_and_again_when_they_already_show_it()
    {
        s.Colors.BtnColor(s.SwatchBlue.GameObject);
        var expected = new Color(0.2f, 0.4f, 0.8f, 1);
        AssertColor(expected, Shirt.Color);
        Assert.Equal(0.8f, s.Brightness.Value, 0.001f);

        // The sliders already hold the swatch's values, so setting them again changes nothing. The
        // second press must paint and store without relying on a slider change.
        Shirt.Color = Color.White;
        s.Store.DeleteKey("Slot_color_r1 0");
        s.Colors.BtnColor(s.SwatchBlue.GameObject);

        AssertColor(expected, Shirt.Color);
        AssertColor(expected, s.StoredColor(0));
    }

    [Fact]
    public void Reset_moves_the_sliders_to_the_middle_one_after_the_other()
    {
        Shirt.Color = new Color(1, 0, 0, 1);
        // Puts the sliders at red's values without painting, so that the reset has to move each of
        // them.
        s.Hue.SetValueWithoutNotify(0);
        s.Saturation.SetValueWithoutNotify(1);
        s.Brightness.SetValueWithoutNotify(1);

        s.Colors.ResetColor();

        // Hue, saturation and brightness of 0.5 each: the largest channel is 0.5 and the smallest
        // 0.5 × (1 - 0.5) = 0.25, which at the hue of cyan falls on red.
        AssertColor(new Color(0.25f, 0.5f, 0.5f, 1), Shirt.Color);
    }

    [Fact]
    public void After_the_worn_item_is_replaced_the_sliders_do_nothing_until_the_panel_is_reopened()
    {
        s.Editor.OnItemBtnPressed(s.ItemButton(1));
        s.Frame();
        var dress = s.Worn(0)!.GetComponent<SpriteRenderer>()!;
        // Removes the colour stored so far, so that a write by the detached slider would show.
        s.Store.DeleteKey("Slot_color_r1 0");

        s.Hue.Value = 0.5f;
        Assert.Equal(Color.White, dress.Color);
        Assert.False(s.Store.HasKey("Slot_color_r1 0"));

        // Closing and toggling back makes the panel take up the dress, which the replacement alone
        // did not.
        s.Colors.HideSliders();
        s.Colors.BtnOnAndOffHUE();
        // Reopened on the white dress, the sliders keep the hue they showed: white has none of its own.
        s.Saturation.Value = 0.5f;
        AssertColor(Color.FromHsv(0.5f, 0.5f, 1), dress.Color);
    }

    [Fact]
    public void Reset_takes_the_worn_item_of_the_group_even_after_it_was_replaced()
    {
        s.Editor.OnItemBtnPressed(s.ItemButton(1));
        s.Frame();
        var dress = s.Worn(0)!.GetComponent<SpriteRenderer>()!;
        dress.Color = new Color(1, 0, 0, 1);
        s.Hue.SetValueWithoutNotify(0);
        s.Saturation.SetValueWithoutNotify(1);
        s.Brightness.SetValueWithoutNotify(1);

        // Unlike a slider move, the reset finds the worn item itself, so it needs no reopening.
        s.Colors.ResetColor();

        AssertColor(new Color(0.25f, 0.5f, 0.5f, 1), dress.Color);
        AssertColor(new Color(0.25f, 0.5f, 0.5f, 1), s.StoredColor(0));
    }

    [Fact]
    public void A_group_without_a_worn_item_is_not_coloured_and_nothing_is_stored()
    {
        // Nothing is worn in group 3, so neither the swatch nor the slider has a target, and a
        // colour stored for it would be one without an item.
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(3));
        s.Colors.ShowSliders();
        s.Colors.BtnColor(s.SwatchBlue.GameObject);
        s.Hue.Value = 0.9f;

        Assert.False(s.Store.HasKey("Slot_color_r1 3"));
    }

    [Fact]
    public void Colouring_a_template_still_applies_but_logs_the_wrong_reference()
    {
        // Passes the template, named "Shirt", where the panel expects the worn copy,
        // "Shirt(Clone)". The error is logged, yet the call goes on and logs the name.
        s.Colors.TestRef(s.Item(0, 0).GetComponent<SpriteRenderer>()!);
        Assert.Equal(["Invalid ref object name."], s.Sink.Errors);
        Assert.Contains("Shirt", s.Sink.Infos);
    }

    [Fact]
    public void The_toggle_switches_faces_and_a_hair_group_press_hides_the_sliders()
    {
        Assert.True(s.Colors.panel_sliders!.ActiveSelf);
        Assert.False(s.Colors.panel_colors!.ActiveSelf);
        s.Colors.BtnOnAndOffHUE();
        Assert.False(s.Colors.IsSliderPanelShown);
        // The second toggle brings the sliders back, so the group press below has something to
        // hide.
        s.Colors.BtnOnAndOffHUE();

        s.Editor.OnItemGroupBtnPressed(s.GroupButton(1));

        Assert.False(s.Colors.panel_sliders!.ActiveSelf);
        Assert.True(s.Colors.panel_colors!.ActiveSelf);
    }

    /// <summary>
    /// The hash is the same for all values, because two floats counted as equal within the
    /// tolerance must not differ in hash.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 0.002f, _ => 0);

    /// <summary>
    /// Colours pass through HSV and the store, so exact equality is too strict. The tolerance of
    /// 0.002 is about half a step of an 8-bit channel (1/255, near 0.0039).
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.002f);
        Assert.Equal(expected.G, actual.G, 0.002f);
        Assert.Equal(expected.B, actual.B, 0.002f);
        Assert.Equal(expected.A, actual.A, 0.002f);
    }
}
