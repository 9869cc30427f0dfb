using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The decoration panels: a tab per kind on the right edge, each folding out a panel of choices to
/// its left. Only one panel is open at a time; its tab stays beside it.
/// </summary>
public sealed partial class SelectionScreen
{
    public const float TabStep = 130;

    public const float PanelWidth = 472;

    /// <summary>The first tab's centre, from the top: below the top bar.</summary>
    public const float FirstTabY = 230;

    public static readonly Vector2 BackgroundCardSize = new(192, 108);

    private const float RoundChoiceSize = 112;
    private const float RoundChoiceGap = 24;
    private const int RoundChoiceColumns = 3;

    public List<Button> DecorationTabs { get; } = [];

    public List<GameObject> DecorationPanels { get; } = [];

    public List<Button> DecorationCloseButtons { get; } = [];

    public List<Button> BackgroundButtons { get; } = [];

    public List<Button> ParticleButtons { get; } = [];

    public List<Button> PetButtons { get; } = [];

    private void BuildDecorations(StageDecorations decorations)
    {
        var root = Controls.Transform;
        string[] kinds = ["Backgrounds", "Particles", "Pets"];
        string[] icons = ["background", "particles", "pets"];
        for (var k = 0; k < kinds.Length; k++)
        {
            var y = -(FirstTabY + (k * TabStep));
            var panel = ui.Rect("Panel" + kinds[k], root, new Vector2(1, 1), new Vector2(-96 - 4, -FirstTabY + 60 + 24), new Vector2(PanelWidth, 0), new Vector2(1, 1));
            ui.Image(panel, ui.Kit.Ui("panel"));
            panel.GameObject.AddComponent<CanvasGroup>();
            panel.GameObject.AddComponent<PanelPop>();

            // The section's icon heads the panel, as on its tab: it needs no words in any language.
            var title = ui.Rect("Title", panel, new Vector2(0, 1), new Vector2(40, -28), new Vector2(56, 56), new Vector2(0, 1));
            ui.Picture(title, ui.Kit.Art(SceneArt.Icon(icons[k])));
            DecorationCloseButtons.Add(ui.RoundButton("BtnClosePanel", panel, new Vector2(1, 1), new Vector2(-28, -22), "pastel", ui.Kit.Art(SceneArt.Icon("close")), size: 72));
            DecorationPanels.Add(panel.GameObject);

            // The tab's flat side lies against the panel's edge when open, the screen's edge when folded.
            var tab = ui.Rect("Tab" + kinds[k], root, new Vector2(1, 1), new Vector2(0, y), new Vector2(96, 120), new Vector2(1, 0.5f));
            var face = ui.Image(tab, ui.Kit.Stage("panel_tab"));
            var icon = ui.Rect("Icon", tab, new Vector2(0, 1), new Vector2(52 - 24, -(56 - 24)), new Vector2(48, 48), new Vector2(0, 1));
            ui.Picture(icon, ui.Kit.Art(SceneArt.Icon(icons[k])));
            DecorationTabs.Add(ui.MakeButton(tab, face, icon, pressDepth: 2));
        }

        BackgroundChoices(DecorationPanels[0], decorations);
        RoundChoices(DecorationPanels[1], "BtnParticle", StageParticles.Recipes.Select(r => Tinted(ui.Kit.Art(SceneArt.Particle(r.Sprite)), r.StartColor)).ToList(), ParticleButtons);
        RoundChoices(DecorationPanels[2], "BtnPet", StageDecorations.Pets.Select(p => ui.Kit.Preview(SceneArt.Pet(p), StageDecorations.PetPreviewScale)).ToList(), PetButtons);
        foreach (var panel in DecorationPanels)
        {
            panel.SetActive(false);
        }
    }

    private static Sprite? Tinted(Sprite? sprite, Color tint) => GeneratedArt.Tinted(sprite, tint with { A = 1 });

    private void BackgroundChoices(GameObject panel, StageDecorations decorations)
    {
        var rect = (RectTransform)panel.Transform;
        const float gap = 16;

        // Three cards a row: in two, eight backgrounds would reach down over the card shelf.
        const int columns = 3;
        var rows = (decorations.BackgroundTemplates.Count + columns - 1) / columns;
        for (var i = 0; i < decorations.BackgroundTemplates.Count; i++)
        {
            var x = 40 + ((i % columns) * (BackgroundCardSize.X + gap));
            var y = -(100 + ((i / columns) * (BackgroundCardSize.Y + gap)));
            var card = ui.Rect("BtnBackground" + i, rect, new Vector2(0, 1), new Vector2(x, y), BackgroundCardSize, new Vector2(0, 1));
            var face = ui.Image(card, ui.Kit.Ui("card"));
            var picture = ui.Fill("Picture", card, new Vector4(8, 8, 8, 8));
            ui.Picture(picture, ui.Kit.Preview(SceneArt.Background(StageDecorations.Backgrounds[i]), StageDecorations.PreviewScale));
            BackgroundButtons.Add(ui.MakeButton(card, face, null, pressDepth: 0));
        }

        rect.SizeDelta = new Vector2(40 + (columns * BackgroundCardSize.X) + ((columns - 1) * gap) + 40, 100 + (rows * (BackgroundCardSize.Y + gap)) + 40);
    }

    private void RoundChoices(GameObject panel, string prefix, List<Sprite?> icons, List<Button> into)
    {
        var rect = (RectTransform)panel.Transform;
        for (var i = 0; i < icons.Count; i++)
        {
            var button = ui.RoundButton(prefix + i, rect, new Vector2(0, 1), RoundChoicePlace(i), "pastel", icons[i], iconSize: 76);
            into.Add(button);
        }

        rect.SizeDelta = new Vector2(PanelWidth, RoundChoicesHeight(icons.Count));
    }

    /// <summary>Where round choice <paramref name="i"/> of a panel stands: three to a row under the panel's icon.</summary>
    private static Vector2 RoundChoicePlace(int i)
    {
        var left = (PanelWidth - (RoundChoiceColumns * RoundChoiceSize) - ((RoundChoiceColumns - 1) * RoundChoiceGap)) / 2;
        return new Vector2(left + ((i % RoundChoiceColumns) * (RoundChoiceSize + RoundChoiceGap)), -(100 + ((i / RoundChoiceColumns) * (RoundChoiceSize + RoundChoiceGap))));
    }

    private static float RoundChoicesHeight(int count)
    {
        var rows = (count + RoundChoiceColumns - 1) / RoundChoiceColumns;
        return 100 + (rows * (RoundChoiceSize + RoundChoiceGap)) + 40;
    }
}
