using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The doll selection screen, the screen the game opens on: one button per saved doll with its
/// thumbnail and name, the switch between this screen and the editor's panels, the rename dialog,
/// the empty save of a new doll, the clearing of the stage and the editor's item panel. It has no
/// timing of its own: everything is a handler of an authored control or a call of the loader.
/// Split by concern: the doll buttons (Buttons), the screen switches (Screens), the stage (Composition),
/// the rename dialog (Rename).
/// </summary>
public partial class FirstAct : Behaviour, IDollSelectionScreen, IDollSelectionList
{
    public const string ColoringFlag = "Coloring";

    public const string CamSizeFlag = "camSize";

    /// <summary>Children of <see cref="panelBtns"/> that a refresh keeps (the authored fixed entries).</summary>
    public List<Transform?> forbiden_for_refresh = [];

    /// <summary>The selection screen panel.</summary>
    public GameObject? Dollselection;

    /// <summary>Controls shown with the selection screen.</summary>
    public GameObject? UI_1;

    /// <summary>Controls shown with the editor.</summary>
    public GameObject? UI_2;

    /// <summary>The stage's trash zone; the drag and drop shows and animates it ("DeleteOne").</summary>
    public GameObject? Delete_indication;

    public GameObject? btnOkSave;

    public GameObject? btnClearDoll;

    /// <summary>Template of one doll button; carries a <see cref="CharBttn"/>.</summary>
    public GameObject? btn_character;

    /// <summary>Container of the doll buttons.</summary>
    public GameObject? panelBtns;

    /// <summary>The rename dialog.</summary>
    public GameObject? input_field_name_doll;

    public InputField? input_text;

    /// <summary>The editor's item panel; its animator has the bool "Coloring".</summary>
    public GameObject? panelItems;

    public GameObject? btnShowPanelItems;

    public GameObject? scroll_1;

    public GameObject? scroll_2;

    public GameObject? dialogClearComp;

    /// <summary>The short notice that the stage is full; it hides itself after a while.</summary>
    public GameObject? stageFullNotice;

    /// <summary>The camera object; its animator has the bool "camSize".</summary>
    public GameObject? _camera;

    /// <summary>The pack list; found in the scene when not authored.</summary>
    public IPackSelection? packSelection;

    public static FirstAct? Instance;

    /// <summary>The button whose name is being edited; keeps its last value after the dialog closes.</summary>
    [NonSerialized]
    public CharBttn? editingBtn;

    public void HideEditorScrollPanels()
    {
        Show(scroll_1, false);
        Show(scroll_2, false);
    }

    /// <summary>The check mark stays in every group, colouring ones too: it is the only way to keep the doll.</summary>
    public void ShowSaveButtons(bool visible)
    {
        Show(btnOkSave, true);
        Show(btnClearDoll, visible);
    }

    public void SetPackListShortMode(bool shortMode) => PackList()?.SetShortMode(shortMode);

    protected override void Start() => Instance = this;

    private static void Show(GameObject? gm, bool visible)
    {
        if (gm.IsAlive())
        {
            gm.SetActive(visible);
        }
    }

    private static void SetFlag(GameObject? gm, string flag, bool value)
    {
        if (gm.IsAlive() && gm.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(flag, value);
        }
    }

    private IPackSelection? PackList() => packSelection ?? Scene.FindObjectOfType<IPackSelection>(includeInactive: true);
}
