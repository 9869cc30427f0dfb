using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Frames the doll for colouring. The editor sets the "camSize" flag of the camera's animator while a
/// colourable group is open; this eases the camera in on the part of the doll that group dresses
/// (the face for hair and eyes, the legs for shoes), leaving room on the right for the colour panel,
/// and back out to the whole room when the flag drops.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    public const string FlagName = "camSize";

    public Camera? Camera;

    public Animator? Animator;

    /// <summary>The room shot: the view the background is drawn for.</summary>
    public Vector2 RestPosition;

    public float RestSize = 5.4f;

    /// <summary>Where the doll stands and how big it is drawn, to aim the close shots.</summary>
    public Vector2 DollFeet;

    public float DollScale = 0.45f;

    /// <summary>Where on the screen (fraction of its width) the doll stands in a close shot.</summary>
    public float CloseShotScreenX = 0.36f;

    /// <summary>Which group is being coloured; the close shot follows it.</summary>
    public Func<int>? CurrentGroup;

    /// <summary>Roughly how long the camera takes to settle, in seconds.</summary>
    public float Smoothing = 0.18f;

    // Canvas rows (0 at the top of the 2000-unit doll canvas) each kind of close shot spans.
    private static readonly (float Top, float Bottom) head = (40, 980);
    private static readonly (float Top, float Bottom) upperBody = (90, 1380);
    private static readonly (float Top, float Bottom) legs = (1080, 2000);
    private static readonly (float Top, float Bottom) wholeDoll = (60, 2010);

    /// <summary>Back to the whole room, for the selection screen whatever the editor was doing.</summary>
    public void Rest() => Animator?.SetBool(FlagName, false);

    public (Vector2 Position, float Size) Target()
    {
        if (Animator is null || !Animator.GetBool(FlagName) || Camera is null)
        {
            return (RestPosition, RestSize);
        }

        var group = CurrentGroup?.Invoke() ?? -1;
        var rows = FramingOf(group >= 0 && group < Wardrobe.Groups.Length ? Wardrobe.Groups[group].Folder : "");
        var top = WorldY(rows.Top);
        var bottom = WorldY(rows.Bottom);
        var size = ((top - bottom) / 2f) * 1.12f;
        var aspect = Camera.Aspect;
        var x = DollFeet.X + ((0.5f - CloseShotScreenX) * 2f * size * aspect);
        return (new Vector2(x, (top + bottom) / 2f), size);
    }

    // Only colourable groups frame the doll; the rest of the body takes the upper-body shot.
    private static (float Top, float Bottom) FramingOf(string folder) => folder switch
    {
        "hair_front" or "hair_back" or "eyes" or "brows" or "mouths" or "hats" or "onface" or "lips" or "mustaches" => head,
        "bottoms" or "skirts" or "shorts" or "shoes" or "socks" => legs,
        "dresses" => wholeDoll,
        _ => upperBody,
    };

    protected override void LateUpdate()
    {
        if (Camera is null)
        {
            return;
        }

        var (position, size) = Target();
        var t = Smoothing <= 0 ? 1f : 1f - MathF.Exp(-Clock.DeltaTime / Smoothing);
        var current = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var next = Vector2.Lerp(current, position, t);
        var nextSize = Camera.OrthographicSize + ((size - Camera.OrthographicSize) * t);
        if (Vector2.Distance(next, position) < 0.001f && MathF.Abs(nextSize - size) < 0.001f)
        {
            (next, nextSize) = (position, size);
        }

        Transform.LocalPosition = new Vector3(next, Transform.LocalPosition.Z);
        Camera.OrthographicSize = nextSize;
    }

    private float WorldY(float canvasRow) => DollFeet.Y + ((2000f - canvasRow) * DollScale / SceneArt.PixelsPerUnit);
}
