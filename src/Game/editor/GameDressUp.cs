using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The outfit editor: one doll dressed item by item, every put-on and take-off written through to the
/// save being edited. Sits on the editor's camera object with a <see cref="TouchScreen"/>, an animator
/// (bool "camSize") and an audio source. Split by concern: numbering and look-up (Items), the rules of
/// editing (Editing), the button lists (Panels, Scrolling), taps on the doll (TapSelection).
/// </summary>
[RequireComponent(typeof(Camera))]
[RequireComponent(typeof(TouchScreen))]
public partial class GameDressUp : Game
{
    public const string GroupIndexKey = "group_index";

    [AutoLink]
    public TouchScreen? touchScreen;

    /// <summary>The selection screen panel, hidden when a doll is opened.</summary>
    [CanBeNull]
    public GameObject? panelDollSelection;

    [CanBeNull]
    public GameObject? dollInsteadOfSelector;

    /// <summary>The doll being edited; none while no doll is open.</summary>
    public Doll? doll;

    /// <summary>The group list on offer: the built-in one, or a pack's while a pack is chosen.</summary>
    public EquippableItemGroup?[] itemGroups = [];

    /// <summary>The built-in list, kept at creation so stored values always resolve against it.</summary>
    [NonSerialized]
    public EquippableItemGroup?[] origItemGroups = [];

    [NonSerialized]
    public int selectedItemGroupIndex = -1;

    [NonSerialized]
    public GameObject? panelItemGroups;

    /// <summary>The group button template; kept hidden.</summary>
    [NonSerialized]
    public GameObject? btnItemGroup0;

    public GamePack?[] packs = [];

    /// <summary>Parallel to <see cref="itemGroups"/>; empty where the group is missing.</summary>
    [NonSerialized]
    public GameObject?[] btnItemGroups = [];

    [NonSerialized]
    public GameObject? panelItems;

    /// <summary>The first authored item button, also the template of further ones.</summary>
    [NonSerialized]
    public GameObject? btnItem0;

    [NonSerialized]
    public GameObject? btnItem1;

    [NonSerialized]
    public ScrollRect? scrollRectItemGroups;

    [NonSerialized]
    public ScrollRect? scrollRectItems;

    [NonSerialized]
    public EquippableItem?[] itemsInSelectedGroup = [];

    /// <summary>The item button pool: starts with the two authored buttons and only grows.</summary>
    [NonSerialized]
    public List<GameObject> btnItems = [];

    /// <summary>Put on every new doll, in array order.</summary>
    [CanBeEmpty]
    public EquippableItem?[] itemsEquippedByDefault = [];

    /// <summary>Slots the player cannot empty: an item in them can only be replaced.</summary>
    [CanBeEmpty]
    public Slot[] slotsThatCantBeEmpty = [];

    public GameObject? popupScreenshot;

    /// <summary>The tap-to-remove question; its buttons call <see cref="OnUnequipItemA"/> with true and false.</summary>
    public GameObject? popupUnequipQ;

    /// <summary>The image in <see cref="popupUnequipQ"/> that shows the tapped item's icon.</summary>
    public Image? imgItemToUnequip;

    [NonSerialized]
    public Camera? camera;

    /// <summary>The portrait button; its animator has the bool "Coloring".</summary>
    public GameObject? btn_portret;

    /// <summary>Authored with the scene's down buttons; no operation reads it.</summary>
    public GameObject?[] buttons_for_down = [];

    /// <summary>Local position of item button 0 within <see cref="panelItems"/>.</summary>
    public Vector3 item0LocalPos;

    /// <summary>Offset from one item button to the next.</summary>
    public Vector3 itemsButtonsStep;

    public Sprite? btn_item;

    public Sprite? btn_item_equipped;

    public Sprite? btn_item_group;

    public Sprite? btn_item_group_selected;

    /// <summary>The group index last selected; the colour editor colours the worn item of this group.</summary>
    [NonSerialized]
    public int curent_group_number;

    public static GameDressUp? Instance;

    /// <summary>True while the doll being edited was started by <see cref="NewSave"/>; the selection screen clears it.</summary>
    public static bool firstLaunch;

    public Doll? GetDoll() => doll;

    public void SetDoll(Doll? value) => doll = value;

    protected override void OnAwake()
    {
        Instance = this;
        origItemGroups = itemGroups;
        base.OnAwake();
        camera = GetComponent<Camera>();

        panelItemGroups = Scene.Find("PanelItemGroups");
        btnItemGroup0 = Scene.Find("BtnItemGroup0");
        panelItems = Scene.Find("PanelItems");
        btnItem0 = Scene.Find("BtnItem0");
        btnItem1 = Scene.Find("BtnItem1");
        scrollRectItemGroups = Scene.Find("ScrollRectItemGroups")?.GetComponent<ScrollRect>();
        scrollRectItems = Scene.Find("ScrollRectItems")?.GetComponent<ScrollRect>();

        PopulateItemGroupsButtons();
        if (btnItem0 is not null)
        {
            btnItems.Add(btnItem0);
        }

        if (btnItem1 is not null)
        {
            btnItems.Add(btnItem1);
        }

        SetItemIndexes();
        ResetDressUp();
        StartTask(HideSelectionScrollPanels);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (touchScreen.IsAlive())
        {
            touchScreen.OnTouchDownEvent += HandleOnTouchDownEvent;
        }
    }

    protected override void OnDisable()
    {
        if (touchScreen is not null)
        {
            touchScreen.OnTouchDownEvent -= HandleOnTouchDownEvent;
        }

        base.OnDisable();
    }

    // The selection screen shows its scroll panels until it has laid itself out; hide them just after.
    private System.Collections.IEnumerator HideSelectionScrollPanels()
    {
        yield return Wait.Seconds(0.01f);
        SelectionScreen()?.HideEditorScrollPanels();
    }

    private IDollSelectionScreen? SelectionScreen() => Scene.FindObjectOfType<IDollSelectionScreen>(includeInactive: true);
}
