using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The editor's world: the camera and the dressing-room background, drawn 1:1 at 1080 rows so the
/// room's mirror and rug line up with the authored doll place.
/// </summary>
public sealed class EditorWorld
{
    /// <summary>Half the view height: 1080 art pixels at 100 per unit.</summary>
    public const float ViewSize = 5.4f;

    /// <summary>The doll stands on the rug in front of the mirror: (760, 960) of the 1920×1080 room.</summary>
    public static readonly Vector3 DollPlace = new((760 - 960) / SceneArt.PixelsPerUnit, (540 - 962) / SceneArt.PixelsPerUnit, 0);

    /// <summary>The doll drawn about 900 rows high, head just below the mirror's top.</summary>
    public const float DollScale = 0.45f;

    public const int BackgroundOrder = -20;

    public const float CameraDepth = -10;

    private EditorWorld(GameObject cameraObject, Camera camera, CameraFraming framing, GameObject background)
    {
        Background = background;
        CameraObject = cameraObject;
        Camera = camera;
        Framing = framing;
    }

    public GameObject CameraObject { get; }

    /// <summary>The dressing room; it also carries the background music.</summary>
    public GameObject Background { get; }

    /// <summary>The same room gone soft, for the blur toggle; loaded on a worker after start.</summary>
    public static string BlurredBackgroundArt => ArtVariants.Blurred(SceneArt.Background("editor"));

    public Camera Camera { get; }

    public CameraFraming Framing { get; }

    public static EditorWorld Build(Scene scene, UiKit kit)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;

        // In front of the world, so a ray from the camera meets the stage dolls' grab boxes from outside.
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = ViewSize;
            c.BackgroundColor = Color.FromHex("#F3E4E1");
        });
        var animator = cameraObject.AddComponent<Animator>();
        var framing = cameraObject.AddComponent<CameraFraming>(f =>
        {
            f.Camera = camera;
            f.Animator = animator;
            f.RestSize = ViewSize;
            f.DollFeet = new Vector2(DollPlace.X, DollPlace.Y);
            f.DollScale = DollScale;
        });

        // The room's bottom edge on the view's bottom edge; the loader's pivot is the bottom centre.
        // Tagged as the background the blur toggle softens; the stage's own backgrounds live under
        // its container, which is hidden while the editor is open.
        var room = scene.CreateObject("EditorBackground");
        room.Tag = BtnBlur.BackgroundTag;
        room.Transform.LocalPosition = new Vector3(0, -ViewSize, 0);
        room.AddComponent<SpriteRenderer>(r => r.SortingOrder = BackgroundOrder);
        room.AddComponent<RoomArt>(a => a.ArtName = SceneArt.Background("editor"));
        room.AddComponent<CoverView>(c =>
        {
            c.Camera = camera;
            c.RestSize = ViewSize;
        });
        room.AddComponent<BlurredBackdrop>(b => b.ArtName = BlurredBackgroundArt);
        return new EditorWorld(cameraObject, camera, framing, room);
    }
}
