using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The swatches follow the group being coloured: the body's are natural skin tones from very light to
/// very deep, warm and cool, every other group's the general palette. Each swatch keeps its own
/// <see cref="ValueColors"/> (what a press applies) and the picture that shows it in step.
/// </summary>
public sealed class SwatchPalette : Behaviour
{
    public ValueColors[] swatches = [];

    /// <summary>The picture inside each swatch, parallel to <see cref="swatches"/>.</summary>
    public Image[] faces = [];

    public Color[] general = [];

    public Color[] skin = [];

    /// <summary>The group whose swatches show skin tones.</summary>
    public int skinGroup;

    private Color[]? shown;

    // The group may have changed while the panel was hidden: show the right swatches from its first frame.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var wanted = GameDressUp.Instance is { } editor && editor.curent_group_number == skinGroup && skin.Length > 0 ? skin : general;
        if (ReferenceEquals(wanted, shown))
        {
            return;
        }

        shown = wanted;
        for (var i = 0; i < swatches.Length; i++)
        {
            var colour = i < wanted.Length ? wanted[i] : Color.White;
            swatches[i].c = colour;
            if (i < faces.Length)
            {
                faces[i].Color = colour;
            }

            swatches[i].GameObject.SetActive(i < wanted.Length);
        }
    }
}
