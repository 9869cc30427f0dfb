using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The composition stage in the world: the two containers the stage code fills (dolls; background,
/// pets and particles), the decoration templates, the stage doll template and the photo corner where
/// thumbnails are taken. The stage shares the editor's camera and view, so its art is laid out on the
/// same 1920×1080 reference, in world units of 100 art pixels.
/// </summary>
public sealed class StageWorld
{
    /// <summary>New stage dolls stand here, on the floor line of the backgrounds above the card strip.</summary>
    public static readonly Vector3 DollPlace = new(-2.6f, (540 - 742) / SceneArt.PixelsPerUnit, 0);

    /// <summary>About 560 rows tall, so several dolls and their pets share the stage.</summary>
    public const float DollScale = 0.28f;

    /// <summary>Far outside the view: the thumbnail doll never shows on the stage while it is photographed.</summary>
    public static readonly Vector3 PhotoSpot = new(200, 0, 0);

    /// <summary>The largest thumbnail: a card on a 4K screen shows about 340 pixels of it.</summary>
    public const int ThumbnailSize = 512;

    /// <summary>
    /// A thumbnail's side for a window this high: the card's photo window at the window's scale (the
    /// canvas matches by height), so a card draws its photo about one to one. A 512 photo shown at a
    /// third of its size cost 1.3 MB of GPU memory a card and drew nine times the pixels it showed.
    /// </summary>
    public static int ThumbnailSizeFor(int screenHeight)
    {
        var window = SelectionScreen.FrameSize - new Vector2(SelectionScreen.PhotoWindow.X + SelectionScreen.PhotoWindow.Z, SelectionScreen.PhotoWindow.Y + SelectionScreen.PhotoWindow.W);
        var pixels = MathF.Max(window.X, window.Y) * screenHeight / 1080f;

        // Whole blocks of 16, so nearby window sizes share a size and the mipmap chain stays even.
        var size = (int)MathF.Ceiling(pixels / 16f) * 16;
        return Math.Clamp(size, 64, ThumbnailSize);
    }

    /// <summary>The stage sorts over the editor's room, and its dolls (orders 1 to 50) over the background.</summary>
    public const int BackgroundOrder = -10;

    public const int PetOrder = 0;

    public const int ParticleOrder = 100;

    private StageWorld(GameObject dolls, GameObject others, StageDecorations decorations, GameObject dollTemplate, GameObject photographer, RenderTexture thumbnails)
    {
        DollsRoot = dolls;
        OthersRoot = others;
        Decorations = decorations;
        DollTemplate = dollTemplate;
        Photographer = photographer;
        ThumbnailTarget = thumbnails;
    }

    /// <summary>draw_window_doll: its direct children are the dolls on the stage.</summary>
    public GameObject DollsRoot { get; }

    /// <summary>draw_window_other: background, pets and particles.</summary>
    public GameObject OthersRoot { get; }

    public StageDecorations Decorations { get; }

    /// <summary>The stage doll: a Doll with a sorting group and a box to grab it by.</summary>
    public GameObject DollTemplate { get; }

    /// <summary>The photo camera's object; its target transform is the photo spot.</summary>
    public GameObject Photographer { get; }

    public RenderTexture ThumbnailTarget { get; }

    public Transform PhotoSpotTransform => Photographer.Transform.Parent!;

    public static StageWorld Build(Scene scene, UiKit kit, Camera camera)
    {
        var stage = scene.CreateObject("Stage");
        var others = scene.CreateObject("DrawWindowOther", stage.Transform);
        var dolls = scene.CreateObject("DrawWindowDoll", stage.Transform);

        var templates = scene.CreateObject("StageTemplates");
        templates.SetActive(false);
        var decorations = StageDecorations.Build(scene, kit, templates.Transform, camera);
        var dollTemplate = StageDollTemplate.Build(scene, kit, templates.Transform);

        var spot = scene.CreateObject("PhotoSpot");
        spot.Transform.LocalPosition = PhotoSpot;
        var side = ThumbnailSizeFor(UiScreen.SizeOf(scene).Height);
        var thumbnails = new RenderTexture(side, side, "thumbnails");
        var photographer = scene.CreateObject("PhotoCamera", spot.Transform);

        // The doll is about 5.6 units tall; a card is small, so it shows her from the knees up,
        // where face and outfit read, with the card's actions over the knees.
        photographer.Transform.LocalPosition = new Vector3(0, 3.75f, EditorWorld.CameraDepth);
        photographer.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 2.05f;
            c.BackgroundColor = Color.Clear;
            c.TargetTexture = thumbnails;
        });
        return new StageWorld(dolls, others, decorations, dollTemplate, photographer, thumbnails);
    }
}
