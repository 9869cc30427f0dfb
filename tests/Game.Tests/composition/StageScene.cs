/*
 * Builds the scene that the stage tests share and gives them handles to its parts. The constructor
 * clears the game's singletons, installs the renderer, builds the objects with Awake held back,
 * lets the caller's callback add to them, and runs one frame. Templates hang under a switched-off
 * root, while dolls and decorations on the stage hang under two active roots. Saves go through
 * SaveManager into the fixture's store, and disposing the scene disposes the fixture.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Skia;
using Color = DressUp.Engine.Color;

namespace DressUp.Game.Tests.Composition;

/// <summary>
/// A small selection-screen scene drawn by the headless Skia backend: a catalogue of ten groups of
/// two opaque one-unit items each (every item its own colour, group g on slot g), a bare doll
/// template, the stage containers with two backgrounds and two particle effects, the doll builder,
/// the stage store, a main camera whose view corner is (8, 4.5) and a photo camera at <see cref="PhotoSpot"/>.
/// Group 2's first item carries the body, group 3's first a colouring part two levels down.
/// </summary>
public sealed class StageScene : IDisposable
{
    public const int GroupCount = 10;

    public static readonly Vector3 DollPlace = new(-4, -2, 0);

    public static readonly Vector3 PhotoSpot = new(100, 0, 0);

    public StageScene(Action<StageScene>? author = null)
    {
        // These statics outlive a scene, so one left by an earlier test would otherwise be found
        // by this one.
        GameDressUp.Instance = null;
        LoadSaveDollInScene.Instance = null;
        SaveComposition.Instance = null;
        NewGroupItems.Instance = null;
        DollsLoading.inst = null;
        // The main camera shows 9 units of height on 90 pixels, which makes 10 pixels to the unit.
        // The fixture is already there, as property initialisers run before the constructor's
        // body.
        Backend = SkiaRenderBackend.Install(Fixture.Host.Loop, 160, 90);
        // Components refer to one another and to lists filled further down. Awake waits until the
        // block ends, after the callback, so they start with their fields set.
        using (Scene.DeferAwake())
        {
            Build();
            author?.Invoke(this);
        }

        Fixture.Frame();
    }

    public GameFixture Fixture { get; } = new();

    public Scene Scene => Fixture.Scene;

    public SkiaRenderBackend Backend { get; }

    public GameObject Templates { get; private set; } = null!;

    public GameObject DollTemplate { get; private set; } = null!;

    public EquippableItemGroup[] Groups { get; private set; } = [];

    public GameObject DollsRoot { get; private set; } = null!;

    public GameObject OtherRoot { get; private set; } = null!;

    public GameObject[] Backgrounds { get; private set; } = [];

    public GameObject[] Particles { get; private set; } = [];

    public Camera MainCamera { get; private set; } = null!;

    public AutoPhotography Photographer { get; private set; } = null!;

    public RenderTexture PhotoTarget { get; } = new(32, 32, "thumbnails");

    public LoadSaveDollInScene Builder { get; private set; } = null!;

    public SaveComposition Stage { get; private set; } = null!;

    public NewGroupItems Containers { get; private set; } = null!;

    public IEnumerable<string> Errors => Fixture.Errors;

    /// <summary>The colour of item <paramref name="item"/> of group <paramref name="group"/>, all distinct.</summary>
    public static Rgba32 ItemColor(int group, int item) => new((byte)(20 + (group * 23)), (byte)(item == 0 ? 40 : 200), (byte)(250 - (group * 20)), 255);

    /// <summary>
    /// The item here counts from 0, while a save holds position + 1: value 1 in AddSave is item 0.
    /// </summary>
    public EquippableItem Item(int group, int item) => Groups[group].items[item]!;

    /// <summary>A new save wearing item value (position + 1) per group given, colours per group given.</summary>
    public int AddSave(IReadOnlyDictionary<int, int> items, IReadOnlyDictionary<int, Color>? colors = null, string? name = null)
    {
        // Groups not named keep -1. The length is the save format's group count and not this
        // scene's, and a group number beyond it throws.
        var values = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
        foreach (var (group, value) in items)
        {
            values[group] = value;
        }

        SaveManager.AddSave(values, name);
        // Read at once, because the next save added moves it on. The colours need this number, so
        // they are stored after the save.
        var save = SaveManager.lastCreatedSaveIndex;
        foreach (var (group, color) in colors ?? new Dictionary<int, Color>())
        {
            SaveManager.SaveColor(save, group, color);
        }

        return save;
    }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Fixture.Frame();
        }
    }

    /// <summary>
    /// The order is that of the children under the root, and destroyed dolls are left out.
    /// </summary>
    public Doll[] StageDolls() => [.. DollsRoot.Transform.Children.Select(c => c.GameObject).Where(o => o.IsAlive()).Select(o => o.GetComponent<Doll>()!)];

    public void Dispose() => Fixture.Dispose();

    /// <summary>
    /// At 100 pixels to the unit the default size gives a one-unit square, while 10 gives 0.1 and 4
    /// gives 0.04. The pivot is the centre, so the square reaches half its size to each side of its
    /// object.
    /// </summary>
    public static Sprite Solid(string name, Rgba32 color, int size = 100)
    {
        var texture = new Texture2D(size, size, name);
        texture.Pixels.Fill(color);
        return new Sprite(texture, new RectangleF(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, name);
    }

    private void Build()
    {
        Templates = Scene.CreateObject("Templates");
        // With the root off, the templates below it are inactive in the scene, though each keeps
        // its own active flag and a clone under an active root shows.
        Templates.SetActive(false);
        Groups = [.. Enumerable.Range(0, GroupCount).Select(BuildGroup)];

        // Needs Groups to be filled, since Item reads from it.
        var body = Scene.CreateObject("Body", Item(2, 0).Transform);
        body.Tag = BodyColor.BodyTag;
        body.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Solid("body", new Rgba32(255, 255, 255, 255), 10);
            r.Color = new Color(0.9f, 0.6f, 0.5f, 1f);
        });
        // The sleeve has no renderer of its own, so a search that stops at the item's direct
        // children misses the hand.
        var sleeve = Scene.CreateObject("Sleeve", Item(3, 0).Transform);
        var hand = Scene.CreateObject("Hand", sleeve.Transform);
        hand.Tag = BodyColor.ColoringTag;
        hand.AddComponent<SpriteRenderer>(r => r.Sprite = Solid("hand", new Rgba32(255, 255, 255, 255), 10));

        DollTemplate = Scene.CreateObject("StageDoll", Templates.Transform);
        DollTemplate.Transform.LocalPosition = DollPlace;
        DollTemplate.AddComponent<Doll>();
        DollTemplate.AddComponent<SortingGroup>();
        // The same size as an item's square, so pressing a doll at her place hits what is drawn.
        DollTemplate.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));

        DollsRoot = Scene.CreateObject("draw_window_doll");
        OtherRoot = Scene.CreateObject("draw_window_other");
        // The position in the array is the number that tests pass to GetNumberBtn.
        Backgrounds = [Decoration("Meadow", NewGroupItems.BackgroundTag), Decoration("Beach", NewGroupItems.BackgroundTag)];
        Particles = [Decoration("Snow", NewGroupItems.ParticleTag), Decoration("Petals", NewGroupItems.ParticleTag)];

        var editorObject = Scene.CreateObject("Catalogue");
        editorObject.AddComponent<GameDressUp>(e => e.itemGroups = Groups);

        var mainCamera = Scene.CreateObject("MainCamera");
        mainCamera.Tag = Camera.MainCameraTag;
        mainCamera.Transform.LocalPosition = new Vector3(0, 0, -10);
        MainCamera = mainCamera.AddComponent<Camera>(c => c.OrthographicSize = 4.5f);

        var photo = Scene.CreateObject("PhotoCamera");
        // A hundred units away, far outside the main view, which ends 8 units from the centre.
        photo.Transform.LocalPosition = PhotoSpot with { Z = -10 };
        photo.AddComponent<Camera>(c =>
        {
            // Two units of height on a 32-pixel target, so 16 pixels to the unit. The clear colour
            // has alpha 0, which leaves the photo transparent around the doll.
            c.OrthographicSize = 1f;
            c.BackgroundColor = new Color(0, 0, 0, 0);
        });
        var spot = Scene.CreateObject("PhotoSpot");
        spot.Transform.LocalPosition = PhotoSpot;
        Photographer = photo.AddComponent<AutoPhotography>(a =>
        {
            a.renTextures = [PhotoTarget];
            a.target = spot.Transform;
        });

        var stage = Scene.CreateObject("Stage");
        Containers = stage.AddComponent<NewGroupItems>(n =>
        {
            n.draw_window_doll = DollsRoot;
            n.draw_window_other = OtherRoot;
        });
        Stage = stage.AddComponent<SaveComposition>(s =>
        {
            // The spread makes a new list, so a change to the stage's own leaves the Backgrounds
            // array as it was.
            s.B_Gs = [.. Backgrounds];
            s.particles = [.. Particles];
        });
        Builder = stage.AddComponent<LoadSaveDollInScene>(l => l.prefabDoll = DollTemplate);
    }

    private EquippableItemGroup BuildGroup(int g)
    {
        var group = Scene.CreateObject("Group" + g, Templates.Transform).AddComponent<EquippableItemGroup>(x => x.icon = Solid("icon", ItemColor(g, 0), 4));
        group.items = [.. Enumerable.Range(0, 2).Select(k => BuildItem(g, k))];
        return group;
    }

    private EquippableItem BuildItem(int g, int k)
    {
        var obj = Scene.CreateObject("Item" + g + "_" + k, Templates.Transform);
        obj.Transform.LocalPosition = DollPlace;
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Solid("item" + g + "_" + k, ItemColor(g, k));
            // A higher group is drawn over a lower one, which tests use to tell which item lies on
            // top.
            r.SortingOrder = g;
        });
        obj.AddComponent<SpriteAlphaCollider2D>();
        return obj.AddComponent<EquippableItem>(i => i.neededSlots = [(Slot)g]);
    }

    private GameObject Decoration(string name, string tag)
    {
        var obj = Scene.CreateObject(name, Templates.Transform);
        obj.Tag = tag;
        // Only 0.04 units wide, less than one screen pixel, so decorations do not cover the dolls
        // whose pixels are read.
        obj.AddComponent<SpriteRenderer>(r => r.Sprite = Solid(name, new Rgba32(90, 90, 90, 255), 4));
        return obj;
    }
}
