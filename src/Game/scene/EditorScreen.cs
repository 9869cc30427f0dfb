using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The editor's canvas, laid out on the 1920×1080 reference and scaled with the window's height:
/// the group column on the left edge, the item column on the right, confirm, cancel and clear at the
/// top right, the colour panel that slides in beside the items, and the editor's popups. The doll
/// itself stands in the world, centre-left, in front of the mirror. Each concern is its own file.
/// </summary>
public sealed partial class EditorScreen
{
    public const float Margin = 24;
    public const float RoundSize = 112;
    public const float ColumnWidth = 176;
    public const float ItemColumnWidth = 232;
    public const float ItemCardSize = 176;
    public const float ItemStep = 192;

    /// <summary>The item column starts below the top bar of round buttons.</summary>
    public const float ItemColumnTop = Margin + RoundSize + 16;

    private readonly UiFactory ui;
    private readonly Localizer? texts;

    private EditorScreen(UiFactory ui)
    {
        this.ui = ui;
        texts = ui.Scene.Services.Find<Localizer>();
    }

    public RectTransform Root { get; private set; } = null!;

    public static EditorScreen Build(UiFactory ui)
    {
        var screen = new EditorScreen(ui);
        screen.BuildAll();
        return screen;
    }

    private void BuildAll()
    {
        var scene = ui.Scene;
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();

        Root = ui.CanvasRoot("EditorCanvas", 0);

        BuildGroupColumn();
        BuildItemColumn();
        // The colour panel follows the portrait button's flag, so the top bar comes first.
        BuildTopBar();
        BuildColorPanel();
        BuildSideControls();
        BuildPopups();
        BuildPacks();
        BuildInfoPanel();
        BuildExport();

        // A dialog's dim covers the whole screen, so the dialogs go over every control, whatever was
        // built after them; among themselves they keep their order.
        foreach (var dialog in Root.Children.Where(c => c.Children.Any(d => d.GameObject.Name == "Dialog")).ToList())
        {
            dialog.SetSiblingIndex(Root.Children.Count - 1);
        }
    }

    private string Text(string term) => texts?.Get(term) ?? term;

    /// <summary>A cream panel of the kit, anchored to one side and stretched between top and bottom.</summary>
    private RectTransform ColumnPanel(string name, float anchorX, float x, float width, float top, float bottom)
    {
        var rect = ui.Rect(name, Root, new Vector2(anchorX, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = new Vector2(anchorX, 0);
        rect.AnchorMax = new Vector2(anchorX, 1);
        rect.Pivot = new Vector2(anchorX, 0.5f);
        rect.OffsetMin = new Vector2(anchorX == 0 ? x : -x - width, bottom);
        rect.OffsetMax = new Vector2(anchorX == 0 ? x + width : -x, -top);
        ui.Image(rect, ui.Kit.Ui("panel"));
        return rect;
    }

    /// <summary>A vertical scroll view filling a column between its two arrows, with a top-anchored content.</summary>
    private (ScrollRect View, RectTransform Content) VerticalList(string viewName, string contentName, RectTransform column, float arrowBand)
    {
        // The panel's shadow sits in its bottom border; insets keep the list off the rim.
        var view = ui.Fill(viewName, column, new Vector4(8, arrowBand + 8, 8, arrowBand));
        view.GameObject.AddComponent<RectMask>();
        ui.Image(view, null, Color.Clear);
        var content = ui.Rect(contentName, view, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view;
            s.Horizontal = false;
            s.MovementType = MovementType.Elastic;
        });
        return (scroll, content);
    }
}
