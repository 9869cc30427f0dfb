/*
 * Builds a complete editor in a headless host and gives tests the means to drive and inspect it.
 * Construction goes from host, UI services and a private SQLite store, through resetting the
 * static instances, to the canvas, catalogue and editor, and ends with one frame. The catalogue
 * must precede the editor, which takes its groups, pack and doll template. Tests then call the
 * editor directly or send mouse input that is applied inside a frame. Disposal closes the store
 * and removes its folder.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Engine.UI;
using Color = DressUp.Engine.Color;

namespace DressUp.Game.Tests.Editor;

/// <summary>
/// A small editor scene built the way the authored one is: a canvas with the named group and item
/// panels, the tap popup and the colour panel; a catalogue of four groups (hair, tops, bodies,
/// mouths) and one pack under an inactive template holder; a doll template; the editor's camera.
/// Every item is a 1×1 unit opaque sprite with a pixel collider; the doll stands at (3, 0).
/// </summary>
public sealed class EditorScene : IDisposable
{
    /// <summary>
    /// Part of the store keys: group 2 of this save is kept under "Slot_item1 2".
    /// </summary>
    public const int SaveNum = 1;

    /// <summary>
    /// Right of the world origin, while the item list, colour panel and popup have negative x
    /// positions, so a tap on the doll does not land on them.
    /// </summary>
    public static readonly Vector3 DollPosition = new(3, 0, 0);

    /// <summary>
    /// The GUID gives each scene its own folder, so saved values cannot leak from one test to the
    /// next.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "dressup-editor-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Input waiting for the next frame; the poll step applies it once and clears it.
    /// </summary>
    private Action<InputState>? nextInput;

    public EditorScene(Action<EditorScene>? author = null)
    {
        // The sink is attached before the host exists, so messages logged during construction can
        // be asserted on too.
        Log.AddSink(Sink);
        Host = new HeadlessHost(Log);
        Scene.Services.Add(new UiScreen { Width = 1920, Height = 1080 });
        EventSystem.Install(Host.Loop);
        Host.Loop.AddSystem(FramePhase.PollInput, () =>
        {
            nextInput?.Invoke(Scene.Input);
            nextInput = null;
        });
        Store = SqlitePreferenceStore.Open(dataFolder, Log).Store;
        SaveManager.Store = Store;
        SaveManager.Log = Log;
        // These fields are static and would otherwise still hold the objects of an earlier test's
        // scene. They are cleared before the new components are created, so that those can
        // register themselves.
        GameDressUp.Instance = null;
        GameDressUp.firstLaunch = false;
        ClorChange.Instance = null;
        LoadSaveToEditorDoll.Instance = null;
        SaveManager.current_save_num = SaveNum;

        // Waking is held back until the tree is finished. Components are added before the children
        // and references they work with, and the author callback can still change the scene before
        // they start.
        using (Scene.DeferAwake())
        {
            BuildUi();
            BuildCatalogue();
            BuildEditor();
            author?.Invoke(this);
        }

        Frame();
    }

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public SqlitePreferenceStore Store { get; }

    public GameDressUp Editor { get; private set; } = null!;

    public ClorChange Colors { get; private set; } = null!;

    public LoadSaveToEditorDoll Loader { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public GameObject Templates { get; private set; } = null!;

    public GameObject DollTemplate { get; private set; } = null!;

    /// <summary>Built-in groups: 0 tops, 1 hair (palette), 2 bodies, 3 mouths; index 4 is left empty.</summary>
    public EquippableItemGroup[] Groups { get; private set; } = [];

    /// <summary>The pack with save code 3: group 0 holds two tops.</summary>
    public GamePack Pack { get; private set; } = null!;

    public GameObject Popup { get; private set; } = null!;

    public Image PopupIcon { get; private set; } = null!;

    public Button PopupYes { get; private set; } = null!;

    public Button PopupNo { get; private set; } = null!;

    public Slider Hue { get; private set; } = null!;

    public Slider Saturation { get; private set; } = null!;

    public Slider Brightness { get; private set; } = null!;

    public Button SwatchBlue { get; private set; } = null!;

    public Sprite ItemBack { get; } = SolidSprite("item", 10, 10);

    public Sprite ItemWorn { get; } = SolidSprite("item worn", 10, 10);

    public Sprite GroupBack { get; } = SolidSprite("group", 10, 10);

    public Sprite GroupSelected { get; } = SolidSprite("group selected", 10, 10);

    /// <summary>
    /// Gives the catalogue template, not the copy on the doll. HasItemEquipped is asked with the
    /// template, while Worn returns the clone.
    /// </summary>
    public EquippableItem Item(int group, int index) => Groups[group].items[index]!;

    /// <summary>
    /// Null until a doll has been started or opened, and null again after a reset.
    /// </summary>
    public Doll Doll => Editor.doll!;

    /// <summary>
    /// The index is a place in the button pool and matches the item's position in the group on
    /// offer, so the same button stands for another item after a group change.
    /// </summary>
    public GameObject ItemButton(int i) => Editor.btnItems[i];

    /// <summary>
    /// Groups with a null entry have no button: with the scene's own list, index 4 gives null here.
    /// </summary>
    public GameObject GroupButton(int i) => Editor.btnItemGroups[i]!;

    /// <summary>
    /// A missing key and a stored -1 both read as -1; use HasKey to tell them apart. Other values
    /// are the item number plus one, so the third top reads as 3 and pack item 3001 as 3002.
    /// </summary>
    public int StoredItem(int group) => Store.GetInt("Slot_item" + SaveNum + " " + group, -1);

    /// <summary>
    /// A colour that was not stored reads as -1 in its four channels, which no real colour has.
    /// </summary>
    public Color StoredColor(int group) => new(
        Store.GetFloat("Slot_color_r" + SaveNum + " " + group, -1),
        Store.GetFloat("Slot_color_g" + SaveNum + " " + group, -1),
        Store.GetFloat("Slot_color_b" + SaveNum + " " + group, -1),
        Store.GetFloat("Slot_color_a" + SaveNum + " " + group, -1));

    /// <summary>
    /// Null when the group has nothing on the doll.
    /// </summary>
    public EquippableItem? Worn(int group) => Doll.GetInstItemBySlot(group);

    /// <summary>The screen point over the middle of the doll, where every worn item is drawn.</summary>
    public Vector2 DollOnScreen()
    {
        var p = Editor.camera!.WorldToScreenPoint(DollPosition);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs one frame with this input, set after the frame's input reset and before the UI events.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        // Calling without input also drops anything still waiting, so a plain frame carries no
        // scripted mouse action.
        nextInput = input;
        Host.Step();
    }

    /// <summary>Moves the mouse to the centre of the control, presses and releases there, a frame each.</summary>
    public void Click(GameObject control) => Click(Centre((RectTransform)control.Transform));

    public void Click(Vector2 at)
    {
        // The pointer arrives a frame before the press, and the position is given again in the two
        // later frames. A click therefore advances the scene by three frames.
        Frame(i => i.MousePosition = at);
        Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonUp = true;
        });
    }

    public static Vector2 Centre(RectTransform rect)
    {
        // A rectangle at (100, 40) sized 60 by 20 gives (130, 50).
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    public void Dispose()
    {
        // The database has to be closed first, since an open file can keep the folder from being
        // deleted.
        Store.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A handle that lingers leaves the folder to the temp cleaner.
        }
    }

    /// <summary>A texture of one colour, opaque, at 100 pixels per unit.</summary>
    public static Sprite SolidSprite(string name, int width = 100, int height = 100)
    {
        var texture = new Texture2D(width, height, name);
        texture.Pixels.Fill(new Rgba32(255, 255, 255, 255));
        // The pivot is the middle, so a sprite is centred on its object. The default 100 pixels
        // make 1 unit; the 10 by 10 icons make 0.1.
        return new Sprite(texture, new RectangleF(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, name);
    }

    private RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // Creating the object with a RectTransform is what makes this cast valid.
        var rect = (RectTransform)Scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Wires a button the way a saved scene does, by target and method name. The callback sets the
    /// argument; callers pass an empty one when the argument is the button's own object, which does
    /// not exist until this method returns.
    /// </summary>
    private Button Button(string name, Transform parent, Vector2 position, Vector2 size, Component target, string method, Action<PersistentCall> argument)
    {
        var rect = Rect(name, parent, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        // The image is both the button's target graphic and the area that can receive a click.
        var button = rect.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        var call = new PersistentCall { Target = target, MethodName = method };
        argument(call);
        button.OnClick.AddPersistentCall(call);
        return button;
    }

    /// <summary>
    /// The handlers find out which button was pressed from the object they receive. Group buttons
    /// are clones of one template, so a clone has to pass itself and not the template.
    /// </summary>
    private static void PassOwnObject(PersistentCall call, GameObject self)
    {
        call.Mode = PersistentCallMode.Object;
        call.ObjectArgument = self;
    }

    private void BuildUi()
    {
        var canvasObject = Scene.CreateObject<RectTransform>("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    private void BuildCatalogue()
    {
        Templates = Scene.CreateObject("Templates");
        // The holder is inactive, so templates below it take no part in the scene; copies placed
        // under an active parent do.
        Templates.SetActive(false);

        var tops = Group("Tops", palette: false, mouths: false);
        var hair = Group("Hair", palette: true, mouths: false);
        var bodies = Group("Bodies", palette: false, mouths: false);
        var mouths = Group("Mouths", palette: false, mouths: true);
        // The dress takes the shirt slot as well, so it competes with the shirt, while the jacket
        // shares no slot with either and can be worn over the dress. Its order of 3 against 1
        // draws it on top, where a tap finds it first.
        tops.items = [ItemTemplate("Shirt", 2, Slot.Shirts), ItemTemplate("Dress", 1, Slot.Dress, Slot.Shirts), ItemTemplate("Jacket", 3, Slot.Jackets)];
        hair.items = [ItemTemplate("HairLong", 5, Slot.Hair), ItemTemplate("HairShort", 5, Slot.Hair)];
        bodies.items = [ItemTemplate("BodyLight", 0, Slot.Body), ItemTemplate("BodyDark", 0, Slot.Body)];
        // The first mouth has no picture at all, which is the case where its button icon keeps
        // full size.
        mouths.items = [ItemTemplate("MouthNone", 6, Slot.Mouths, icon: false), ItemTemplate("MouthSmile", 6, Slot.Mouths), ItemTemplate("MouthOpen", 6, Slot.Mouths)];
        // Marks the shirt as animated, so its button shows the third child.
        tops.items[0]!.animation_item = true;
        var sleeves = Scene.CreateObject("Hands", tops.items[0]!.Transform);
        sleeves.Tag = BodyColor.ColoringTag;
        sleeves.AddComponent<SpriteRenderer>(r => r.Sprite = SolidSprite("hands"));
        // The position in this array is the group number used in store keys and lookups, so
        // reordering it changes what the tests address.
        Groups = [tops, hair, bodies, mouths];

        var packTops = Group("PackTops", palette: false, mouths: false);
        // Pack items are numbered by save code times 1000 plus position: with code 3 these become
        // 3000 and 3001.
        packTops.items = [ItemTemplate("PackShirt", 2, Slot.Shirts), ItemTemplate("PackVest", 2, Slot.Shirts)];
        Pack = Scene.CreateObject("PackSweets", Templates.Transform).AddComponent<GamePack>(p =>
        {
            p.packInfo = new PackStorage.PackInfo { saveCode = 3, bundleName = "sweets" };
            p.itemGroups = [packTops];
        });

        DollTemplate = Scene.CreateObject("Doll", Templates.Transform);
        DollTemplate.Transform.LocalPosition = DollPosition;
        DollTemplate.AddComponent<Doll>();
        // The body is the doll's first child, ahead of worn items, and the session test skips it
        // by that position. Its colour is the one that tagged parts take over, and its order of -1
        // keeps it behind the body items at 0.
        var body = Scene.CreateObject("Body", DollTemplate.Transform);
        body.Tag = BodyColor.BodyTag;
        body.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SolidSprite("body");
            r.Color = new Color(0.9f, 0.7f, 0.6f, 1f);
            r.SortingOrder = -1;
        });
    }

    /// <summary>
    /// The palette flag is what puts portrait and camera into colouring mode, and the mouths flag
    /// is what shrinks the button icons.
    /// </summary>
    private EquippableItemGroup Group(string name, bool palette, bool mouths) =>
        Scene.CreateObject(name, Templates.Transform).AddComponent<EquippableItemGroup>(g =>
        {
            g.name = name;
            g.palette = palette;
            g.mouths = mouths;
            g.icon = SolidSprite(name + " icon", 10, 10);
        });

    /// <summary>Without <paramref name="icon"/> the item has neither an icon nor a sprite to stand in for one.</summary>
    private EquippableItem ItemTemplate(string name, int order, Slot slot, Slot? second = null, bool icon = true)
    {
        // Items are authored where they sit on the doll, so their clones need no placing.
        var obj = Scene.CreateObject(name, Templates.Transform);
        obj.Transform.LocalPosition = DollPosition;
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = icon ? SolidSprite(name) : null;
            r.SortingOrder = order;
        });
        obj.AddComponent<SpriteAlphaCollider2D>();
        return obj.AddComponent<EquippableItem>(i =>
        {
            // The dress gets [Dress, Shirts]; an item without a second slot gets a single entry.
            i.neededSlots = second is { } s ? [slot, s] : [slot];
            i.iconSprite = icon ? SolidSprite(name + " icon", 10, 10) : null;
        });
    }

    /// <summary>
    /// The editor component is made before the buttons because their calls need it as target. Its
    /// scroll views, panels and button lists are not assigned here although tests read them from
    /// it, so treat the object names and the child order below as part of the setup.
    /// </summary>
    private void BuildEditor()
    {
        var cameraObject = Scene.CreateObject("Camera");
        // Set back along z so that the doll at z = 0 lies in front of the camera.
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        // Holds the "camSize" flag; the portrait has its own animator for "Coloring".
        cameraObject.AddComponent<Animator>();
        cameraObject.AddComponent<TouchScreen>(t => t.rootUICanvas = Canvas);
        var root = Canvas.Transform;

        var groupsView = Rect("ScrollRectItemGroups", root, new Vector2(-760, 400), new Vector2(300, 200));
        var groupsPanel = Rect("PanelItemGroups", groupsView, Vector2.Zero, new Vector2(300, 200));
        groupsView.GameObject.AddComponent<ScrollRect>(s => s.Content = groupsPanel);
        groupsPanel.GameObject.AddComponent<HorizontalLayoutGroup>();

        var itemsView = Rect("ScrollRectItems", root, new Vector2(-500, -400), new Vector2(800, 150));
        var itemsPanel = Rect("PanelItems", itemsView, Vector2.Zero, new Vector2(800, 150));
        itemsView.GameObject.AddComponent<ScrollRect>(s => s.Content = itemsPanel);

        var portrait = Rect("BtnPortert", root, new Vector2(800, 450), new Vector2(80, 80));
        portrait.GameObject.AddComponent<Animator>();

        // Left active on purpose of the check in ItemLookupTests, which expects the popup to be
        // closed once the scene is up.
        Popup = Rect("PopupUnequipQ", root, new Vector2(-300, 0), new Vector2(300, 200)).GameObject;
        PopupIcon = Rect("ImgItemToUnequip", Popup.Transform, new Vector2(0, 40), new Vector2(80, 80)).GameObject.AddComponent<Image>();

        var colorPanel = Rect("ColorPanel", root, new Vector2(-760, 0), new Vector2(300, 300));
        var colors = colorPanel.GameObject.AddComponent<ClorChange>();
        var swatches = Rect("PanelColors", colorPanel, new Vector2(0, 100), new Vector2(300, 80)).GameObject;
        var sliders = Rect("PanelSliders", colorPanel, new Vector2(0, -50), new Vector2(300, 200)).GameObject;
        // The sliders start hidden, so a test must call ShowSliders before it clicks one.
        sliders.SetActive(false);

        var editor = cameraObject.AddComponent<GameDressUp>(e =>
        {
            // The trailing null makes a fifth group that has a number but no content, for lookups
            // that must cope with a gap.
            e.itemGroups = [.. Groups, null];
            e.packs = [Pack];
            e.buttons_for_down = [portrait.GameObject];
            e.popupUnequipQ = Popup;
            e.imgItemToUnequip = PopupIcon;
            e.btn_portret = portrait.GameObject;
            // Button i sits at x = -300 + 150 * i, so button 3 is at 150.
            e.item0LocalPos = new Vector3(-300, 0, 0);
            e.itemsButtonsStep = new Vector3(150, 0, 0);
            e.btn_item = ItemBack;
            e.btn_item_equipped = ItemWorn;
            e.btn_item_group = GroupBack;
            e.btn_item_group_selected = GroupSelected;
            // A worn body can be replaced by another but not taken off.
            e.slotsThatCantBeEmpty = [Slot.Body];
        });

        // One template is enough: the editor makes a copy for each group present and hides this
        // one.
        var groupTemplate = Button("BtnItemGroup0", groupsPanel, Vector2.Zero, new Vector2(60, 60), editor, nameof(GameDressUp.OnItemGroupBtnPressed), c => { });
        PassOwnObject(groupTemplate.OnClick.PersistentCalls[0], groupTemplate.GameObject);
        Rect("Icon", groupTemplate.Transform, Vector2.Zero, new Vector2(40, 40)).GameObject.AddComponent<Image>();
        // Two item buttons are the starting pool, and larger groups make it grow. Children are
        // addressed by position: 0 icon, 1 lock, 2 animation marker.
        for (var i = 0; i < 2; i++)
        {
            var itemButton = Button("BtnItem" + i, itemsPanel, Vector2.Zero, new Vector2(120, 120), editor, nameof(GameDressUp.OnItemBtnPressed), c => { });
            PassOwnObject(itemButton.OnClick.PersistentCalls[0], itemButton.GameObject);
            Rect("Icon", itemButton.Transform, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Image>();
            Rect("Lock", itemButton.Transform, Vector2.Zero, new Vector2(30, 30));
            Rect("Animated", itemButton.Transform, new Vector2(40, 40), new Vector2(20, 20));
        }

        // Both answers call the same method and differ in the fixed bool: true takes the tapped
        // item off.
        PopupYes = Button("BtnYes", Popup.Transform, new Vector2(-70, -60), new Vector2(100, 50), editor, nameof(GameDressUp.OnUnequipItemA), c =>
        {
            c.Mode = PersistentCallMode.Bool;
            c.BoolArgument = true;
        });
        PopupNo = Button("BtnNo", Popup.Transform, new Vector2(70, -60), new Vector2(100, 50), editor, nameof(GameDressUp.OnUnequipItemA), c =>
        {
            c.Mode = PersistentCallMode.Bool;
            c.BoolArgument = false;
        });

        SwatchBlue = Button("SwatchBlue", swatches.Transform, new Vector2(-100, 0), new Vector2(60, 60), colors, nameof(ClorChange.BtnColor), c => { });
        PassOwnObject(SwatchBlue.OnClick.PersistentCalls[0], SwatchBlue.GameObject);
        // The alpha of 0.5 is deliberate test data: the session test expects a stored alpha of 1
        // after this swatch is used.
        SwatchBlue.GameObject.AddComponent<ValueColors>(v => v.c = new Color(0.2f, 0.4f, 0.8f, 0.5f));
        Hue = SliderAt("SliderHue", sliders.Transform, 60, colors, nameof(ClorChange.OnHueChanged));
        Saturation = SliderAt("SliderSaturation", sliders.Transform, 0, colors, nameof(ClorChange.OnSatChanged));
        Brightness = SliderAt("SliderValue", sliders.Transform, -60, colors, nameof(ClorChange.OnBrightChanged));
        colors.m_SliderHue = Hue;
        colors.m_SliderSaturation = Saturation;
        colors.m_SliderValue = Brightness;
        colors.panel_colors = swatches;
        colors.panel_sliders = sliders;

        // The loader copies its doll from the same template that tests hand to the editor
        // directly.
        var loader = Scene.CreateObject("SaveLoader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = DollTemplate);
        // Set before the author callback runs, so the callback can already use these properties.
        Editor = editor;
        Colors = colors;
        Loader = loader;
    }

    private Slider SliderAt(string name, Transform parent, float y, ClorChange target, string method)
    {
        var area = Rect(name, parent, new Vector2(0, y), new Vector2(260, 30));
        area.GameObject.AddComponent<Image>();
        var handle = Rect("Handle", area, Vector2.Zero, new Vector2(20, 30));
        handle.GameObject.AddComponent<Image>();
        // The handle is created first so that it can be assigned while the slider is being set up.
        var slider = area.GameObject.AddComponent<Slider>(s => s.HandleRect = handle);
        // In this mode the handler receives the slider's current value, not an argument fixed in
        // advance.
        slider.OnValueChanged.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.EventDefined });
        return slider;
    }
}
