/*
 * Builds a playable selection screen in memory on top of a StageScene, so that tests can press its
 * buttons and read its state. The constructor resets static game state, optionally swaps in a
 * reopened save store, runs the caller's setup and then Build, which creates the objects and wires
 * them last. Tests then wait on Loaded, advance with Frame or Pointer and look up buttons with
 * Control or Buttons. Saves are reached through the static SaveManager, so they are shared with
 * the game code under test. Dispose closes the reopened store, if there is one, and then the
 * stage.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Prefs;
using DressUp.Engine.UI;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Gallery;

/// <summary>
/// The stage scene with the selection screen on top, wired as the authored one is: a canvas with the
/// doll list (one fixed "NewDollCard" entry, the button template with "BtnEdit", "BtnRename",
/// "BtnDelete", "BtnToStage"), the rename dialog ("InputDollName", "BtnRenameOk", "BtnRenameCancel"),
/// the delete question ("BtnYes", "BtnNo"), the clear-stage question, the trash zone at the right
/// corner, the loader, the stage's drag and drop, an error sound on a recording audio backend, and
/// the editor's doll loader with "BtnOkSave" and "BtnCancelEdit". <paramref name="reopen"/> points the
/// saves at the store of an earlier runtime before anything starts.
/// </summary>
public sealed class SelectionScene : IDisposable
{
    /// <summary>
    /// Code inside the callback has to work through its parameter s, because Stage is assigned only
    /// once the StageScene constructor has returned. The order in the callback matters too: the
    /// store comes first, then the caller's setup, then the screen.
    /// </summary>
    public SelectionScene(Action<StageScene>? before = null, string? reopen = null)
    {
        // These values are static and outlive a scene, so what an earlier test left in them would
        // leak into this one. They are cleared before any object of the new scene exists.
        FirstAct.Instance = null;
        DeleteDollWindow.Instance = null;
        GameDressUp.firstLaunch = false;
        MyAudioSettings.areSettingsLoaded = false;
        DragDrop.block = false;
        Stage = new StageScene(s =>
        {
            // The store is replaced before the caller's setup runs, so saves added there go into
            // the reopened store and not into the one the fixture started with.
            if (reopen is not null)
            {
                Reopened = SqlitePreferenceStore.Open(reopen, s.Fixture.Log).Store;
                SaveManager.Store = Reopened;
            }

            // Saves added here already exist when Build creates the loader and the screen.
            before?.Invoke(s);
            Build(s);
        });
    }

    public StageScene Stage { get; }

    public Scene Scene => Stage.Scene;

    /// <summary>
    /// Null unless a path was given to reopen. This class opened the store, so it also disposes it.
    /// </summary>
    public SqlitePreferenceStore? Reopened { get; private set; }

    /// <summary>
    /// Read from SaveManager at each call, so it follows a store that a test swaps in later.
    /// </summary>
    public IPreferenceStore Store => SaveManager.Store;

    public RecordingAudioBackend Audio { get; } = new();

    public FirstAct Screen { get; private set; } = null!;

    public DollsLoading Loader { get; private set; } = null!;

    public DragDrop Drag { get; private set; } = null!;

    public DeleteDollWindow DeleteDialog { get; private set; } = null!;

    public GameObject FixedEntry { get; private set; } = null!;

    public GameObject RenameDialog { get; private set; } = null!;

    public InputField NameField { get; private set; } = null!;

    public GameObject ClearDialog { get; private set; } = null!;

    public GameObject TrashZone { get; private set; } = null!;

    public AudioClip ErrorClip { get; } = new("error", new float[100], 1, 44100);

    public Button OkSave { get; private set; } = null!;

    public Button CancelEdit { get; private set; } = null!;

    public Button NewDoll { get; private set; } = null!;

    /// <summary>The doll buttons in list order, the fixed entry left out and buttons on their way out too.</summary>
    public CharBttn[] Buttons() => [.. Screen.panelBtns!.Transform.Children.Select(c => c.GameObject).Where(o => o.IsAlive()).Select(o => o.GetComponent<CharBttn>()).OfType<CharBttn>()];

    /// <summary>
    /// Searches inside one doll button, hidden children included. Single throws if the name is
    /// missing or occurs twice there.
    /// </summary>
    public Button Control(CharBttn button, string name) => button.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// Searches the living objects of the whole scene and throws unless exactly one has the name.
    /// Names that repeat from one doll button to the next, such as "BtnEdit", therefore need the
    /// overload that takes the button.
    /// </summary>
    public Button Control(string name) => Scene.AllObjects().Single(o => o.Name == name && o.IsAlive()).GetComponent<Button>()!;

    public void Frame(int frames = 1) => Stage.Frame(frames);

    public bool Until(Func<bool> condition, int frames = 300) => Stage.Fixture.Host.StepUntil(condition, frames);

    /// <summary>
    /// Returns false when the loader is still busy at the frame limit, so a caller should assert
    /// the result before it reads textures or buttons.
    /// </summary>
    public bool Loaded() => Until(() => !Loader.isBusy);

    /// <summary>Where a world point lies on the screen, as the pointer sees it.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Stage.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Pointer(Vector2 at, bool down = false, bool up = false) => Stage.Fixture.Frame(i =>
    {
        i.MousePosition = at;
        i.MouseButtonDown = down;
        // A press starts the hold, a release ends it, and a call with neither flag keeps the
        // previous state. Pressing, moving and releasing in three calls gives held values of true,
        // true and false, which is what a drag needs.
        i.MouseButtonHeld = down || (!up && i.MouseButtonHeld);
        i.MouseButtonUp = up;
    });

    public Vector2 TrashZoneCentre() => Editor.EditorScene.Centre((RectTransform)TrashZone.Transform);

    public void Dispose()
    {
        Reopened?.Dispose();
        Stage.Dispose();
    }

    private static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The cast holds because the object is created with a RectTransform as its transform.
        var rect = (RectTransform)scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The image is added first because the button's initializer takes it as its target graphic.
    /// The size is fixed at 80 by 40, so callers choose just the place.
    /// </summary>
    private static Button ButtonAt(Scene scene, string name, Transform parent, Vector2 position)
    {
        var rect = Rect(scene, name, parent, position, new Vector2(80, 40));
        var image = rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>
    /// Objects are created before the components that refer to them, and the wiring comes last
    /// because it needs the finished Screen, the dialogs and the editor.
    /// </summary>
    private void Build(StageScene s)
    {
        var scene = s.Scene;
        s.Fixture.Host.Loop.AddAudio(Audio);
        var canvasObject = scene.CreateObject<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var root = canvasObject.Transform;

        var selection = Rect(scene, "Dollselection", root, Vector2.Zero, new Vector2(1920, 1080)).GameObject;
        var list = Rect(scene, "PanelBtns", selection.Transform, new Vector2(0, -400), new Vector2(1600, 200)).GameObject;
        list.AddComponent<HorizontalLayoutGroup>();
        FixedEntry = Rect(scene, "NewDollCard", list.Transform, Vector2.Zero, new Vector2(150, 150)).GameObject;
        NewDoll = FixedEntry.AddComponent<Button>();

        // The template hangs under the canvas root and not under the list, so neither Buttons nor
        // a count of the list's children includes it.
        var template = Rect(scene, "CharBttn", root, Vector2.Zero, new Vector2(150, 150)).GameObject;
        var picture = Rect(scene, "Picture", template.Transform, Vector2.Zero, new Vector2(120, 120));
        var image = picture.GameObject.AddComponent<Image>();
        var name = Rect(scene, "Name", template.Transform, new Vector2(0, -60), new Vector2(150, 30)).GameObject.AddComponent<Text>(t => t.Overflow = TextOverflow.Ellipsis);
        var charBttn = template.AddComponent<CharBttn>(b =>
        {
            b.save_name_text = name;
            b.image_root = picture;
        });
        template.SetActive(false);

        RenameDialog = Rect(scene, "InputFieldNameDoll", root, Vector2.Zero, new Vector2(600, 300)).GameObject;
        // The text object is made inside the initializer because it has to be a child of the
        // field's own transform, which exists only from that point.
        NameField = Rect(scene, "InputDollName", RenameDialog.Transform, Vector2.Zero, new Vector2(500, 60)).GameObject.AddComponent<InputField>(f =>
            f.TextComponent = Rect(scene, "Text", f.Transform, Vector2.Zero, new Vector2(480, 50)).GameObject.AddComponent<Text>());
        var renameOk = ButtonAt(scene, "BtnRenameOk", RenameDialog.Transform, new Vector2(-100, -100));
        var renameCancel = ButtonAt(scene, "BtnRenameCancel", RenameDialog.Transform, new Vector2(100, -100));
        RenameDialog.SetActive(false);

        var deleteObject = Rect(scene, "DeleteDollWindow", root, Vector2.Zero, new Vector2(600, 300)).GameObject;
        var yes = ButtonAt(scene, "BtnYes", deleteObject.Transform, new Vector2(-100, -100));
        var no = ButtonAt(scene, "BtnNo", deleteObject.Transform, new Vector2(100, -100));
        // Unlike the rename and clear-stage dialogs, this object is not switched off here after it
        // is built.
        DeleteDialog = deleteObject.AddComponent<DeleteDollWindow>();

        ClearDialog = Rect(scene, "DialogClearComp", root, Vector2.Zero, new Vector2(600, 300)).GameObject;
        var clearYes = ButtonAt(scene, "BtnClearYes", ClearDialog.Transform, new Vector2(-100, -100));
        var clearNo = ButtonAt(scene, "BtnClearNo", ClearDialog.Transform, new Vector2(100, -100));
        ClearDialog.SetActive(false);
        var clear = ButtonAt(scene, "BtnClearStage", selection.Transform, new Vector2(800, 450));

        TrashZone = Rect(scene, "DeleteIndication", root, new Vector2(760, 0), new Vector2(300, 300)).GameObject;
        TrashZone.AddComponent<Image>();
        TrashZone.AddComponent<Animator>();
        TrashZone.AddComponent<TrashZone>();
        TrashZone.SetActive(false);

        var editorPanel = Rect(scene, "UI_2", root, Vector2.Zero, new Vector2(1920, 100)).GameObject;
        OkSave = ButtonAt(scene, "BtnOkSave", editorPanel.Transform, new Vector2(-100, 0));
        CancelEdit = ButtonAt(scene, "BtnCancelEdit", editorPanel.Transform, new Vector2(100, 0));
        editorPanel.SetActive(false);

        s.Stage.error_sound = s.Stage.GameObject.AddComponent<AudioSource>(a => a.Clip = ErrorClip);
        Drag = s.Stage.GameObject.AddComponent<DragDrop>();

        var screenGm = scene.CreateObject("LoadingScreen");
        var blocker = scene.CreateObject("Blocker");
        Loader = scene.CreateObject("Loader").AddComponent<DollsLoading>(l =>
        {
            l.autoPhotography = s.Photographer;
            l.screenGm = screenGm;
            l.blockerGm = blocker;
        });
        // The editor is not created here: the stage scene must already hold one. Inactive objects
        // are searched as well, so a hidden editor is found.
        var editor = scene.FindObjectOfType<GameDressUp>(includeInactive: true)!;
        scene.CreateObject("SaveLoader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = s.DollTemplate);

        Screen = scene.CreateObject("FirstAct").AddComponent<FirstAct>(f =>
        {
            // Names the entry that a refresh must leave in the list. Without it the new-doll card
            // would be treated like any doll button.
            f.forbiden_for_refresh = [FixedEntry.Transform];
            f.Dollselection = selection;
            f.UI_2 = editorPanel;
            f.Delete_indication = TrashZone;
            f.btn_character = template;
            f.panelBtns = list;
            f.input_field_name_doll = RenameDialog;
            f.input_text = NameField;
            f.dialogClearComp = ClearDialog;
        });

        // The four buttons are added to the template itself, after it was hidden, and wired to the
        // Screen that has just been created.
        SelectionWiring.WireDollButton(charBttn, Screen, ButtonAt(scene, "BtnEdit", template.Transform, new Vector2(-50, 50)), ButtonAt(scene, "BtnRename", template.Transform, new Vector2(50, 50)), ButtonAt(scene, "BtnDelete", template.Transform, new Vector2(-50, 0)), ButtonAt(scene, "BtnToStage", template.Transform, new Vector2(50, 0)));
        SelectionWiring.WireDeleteDialog(DeleteDialog, yes, no);
        SelectionWiring.WireRenameDialog(Screen, renameOk, renameCancel, NameField);
        SelectionWiring.WireClearStage(Screen, clear, clearYes, clearNo);
        // The load call sits on the same object as the button that triggers it. The save and
        // cancel buttons of the editor follow the same pattern below.
        SelectionWiring.WireNewDoll(NewDoll, NewDoll.GameObject.AddComponent<DollsLoadCall>(), Screen, editor);
        SelectionWiring.WireEditorReturn(editor, Screen, OkSave, OkSave.GameObject.AddComponent<DollsLoadCall>(), CancelEdit, CancelEdit.GameObject.AddComponent<DollsLoadCall>());
    }
}
