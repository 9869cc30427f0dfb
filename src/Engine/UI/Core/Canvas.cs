using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A screen-space overlay: its object's rect transform is made to cover the window, scaled so that
/// authored sizes mean the same at any resolution. Canvases draw after the cameras, in
/// <see cref="SortOrder"/> then hierarchy order. A canvas inside another one only groups; the root
/// canvas decides scale and order.
/// </summary>
[DisallowMultiple]
[IndexedInScene]
public sealed class Canvas : Behaviour
{
    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder;

    /// <summary>Scale with the screen against <see cref="ReferenceResolution"/>; otherwise <see cref="ConstantScaleFactor"/>.</summary>
    public bool ScaleWithScreenSize = true;

    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 1f;

    public float ConstantScaleFactor = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    public (int Width, int Height) ScreenSize => UiScreen.SizeOf(Scene);

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
            {
                return RootOf(RectTransform)?.ScaleFactor ?? 1f;
            }

            if (!ScaleWithScreenSize)
            {
                return ConstantScaleFactor;
            }

            var (width, height) = ScreenSize;
            var logWidth = MathF.Log2(width / ReferenceResolution.X);
            var logHeight = MathF.Log2(height / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, logWidth + ((logHeight - logWidth) * match));
        }
    }

    /// <summary>The outermost canvas above (or at) a transform, or null outside any canvas.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        return found;
    }

    /// <summary>Makes the root rectangle cover the screen at the current scale; cheap when nothing changed.</summary>
    public void Refresh()
    {
        if (!IsRootCanvas || (Transform as RectTransform) is not { } rect)
        {
            return;
        }

        var (width, height) = ScreenSize;
        var scale = ScaleFactor;
        var size = new Vector2(width, height) / scale;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(width, height) / 2;
        if (rect.LocalScale != new Vector3(scale, scale, 1))
        {
            rect.LocalScale = new Vector3(scale, scale, 1);
        }

        if (rect.LocalRotation != 0)
        {
            rect.LocalRotation = 0;
        }
    }

    protected internal override void Awake()
    {
        if (Transform as RectTransform is null)
        {
            Log.Error("Canvas on {0} needs an object made with a RectTransform.", Name);
            return;
        }

        Refresh();
    }
}
