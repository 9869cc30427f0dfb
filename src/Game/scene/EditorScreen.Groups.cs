using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The group column: a round icon button per group, in a scroll view between two arrows.</summary>
public sealed partial class EditorScreen
{
    public const float GroupSpacing = 14;
    public const float ArrowBand = 88;

    /// <summary>The padlock on a group button, and how far it stands out past the button's corner.</summary>
    public const float LockSize = 48;
    public const float LockOverhang = 8;

    public ScrollRect ScrollRectItemGroups { get; private set; } = null!;

    public RectTransform PanelItemGroups { get; private set; } = null!;

    /// <summary>The group button template; the editor clones it once per group.</summary>
    public Button BtnItemGroup0 { get; private set; } = null!;

    public Button GroupsUp { get; private set; } = null!;

    public Button GroupsDown { get; private set; } = null!;

    /// <summary>Faces of a group button: not selected, selected.</summary>
    public Sprite? GroupFace { get; private set; }

    public Sprite? GroupFaceSelected { get; private set; }

    /// <summary>The group template's padlock; every group button's clone carries one.</summary>
    public Button BtnLockGroup0 { get; private set; } = null!;

    public Sprite? LockOpenIcon { get; private set; }

    public Sprite? LockClosedIcon { get; private set; }

    public Sprite? LockOpenFace { get; private set; }

    public Sprite? LockClosedFace { get; private set; }

    /// <summary>The column as a whole: the selection screen hides it with the editor.</summary>
    public RectTransform PanelGroupColumn { get; private set; } = null!;

    private void BuildGroupColumn()
    {
        var column = PanelGroupColumn = ColumnPanel("PanelGroupColumn", 0, Margin, ColumnWidth, Margin, Margin);
        GroupsUp = ui.ArrowButton("BtnGroupsUp", column, new Vector2(0.5f, 1), new Vector2(0, -48), 0);
        GroupsDown = ui.ArrowButton("BtnGroupsDown", column, new Vector2(0.5f, 0), new Vector2(0, 56), 180);

        var (view, content) = VerticalList("ScrollRectItemGroups", "PanelItemGroups", column, ArrowBand);
        ScrollRectItemGroups = view;
        PanelItemGroups = content;
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = GroupSpacing;
            g.Padding = new RectOffset(0, 0, 10, 14);
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);

        GroupFace = ui.Kit.Ui("button_round_pastel");
        GroupFaceSelected = ui.Kit.Ui("button_round_accent");
        BtnItemGroup0 = ui.RoundButton("BtnItemGroup0", content, new Vector2(0.5f, 1), Vector2.Zero, "pastel", null, iconSize: 78);

        // The padlock that keeps a group out of a random outfit rides on the button's top corner,
        // inside the column's margin; the editor names each clone's after its group.
        LockOpenIcon = ui.Kit.Art(SceneArt.Icon("lock_open"));
        LockClosedIcon = GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("lock_closed")));
        LockOpenFace = ui.Kit.Ui("button_round_pastel");
        LockClosedFace = ui.Kit.Ui("button_round_accent");
        BtnLockGroup0 = ui.RoundButton(GameDressUp.LockButtonName, BtnItemGroup0.RectTransform, new Vector2(1, 1), new Vector2(LockOverhang, LockOverhang), "pastel", LockOpenIcon, iconSize: 70, size: LockSize);
        BtnLockGroup0.RectTransform.Pivot = new Vector2(1, 1);
    }
}
