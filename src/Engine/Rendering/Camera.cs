using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// An orthographic camera looking along +z from its object's position (rotation about z turns the view).
/// <see cref="OrthographicSize"/> is half the view height in world units. Screen cameras (no
/// <see cref="TargetTexture"/>) are drawn every frame by the render system in <see cref="Depth"/> order;
/// a camera with a target texture draws only when <see cref="Render"/> is called, like a photo camera.
/// Conversions are in Camera.Conversions.cs.
/// </summary>
[DisallowMultiple]
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [Authored]
    private float orthographicSize = 5f;

    [Authored]
    private Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    [Authored]
    private bool clearsBackground = true;

    [Authored]
    private float depth;

    [Authored]
    private int cullingMask = -1;

    [Authored]
    private RenderTexture? targetTexture;

    /// <summary>The pass this camera's draw list is built into, frame after frame (see <see cref="DrawListBuilder"/>).</summary>
    internal RenderPass? BuiltPass { get; set; }

    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            orthographicSize = value;
        }
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>False for an overlay camera that draws over what the cameras before it drew.</summary>
    public bool ClearsBackground
    {
        get => clearsBackground;
        set => clearsBackground = value;
    }

    /// <summary>Screen cameras draw from the lowest depth up; equal depths in the order they were enabled.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    public int PixelWidth => targetTexture.IsAlive() ? targetTexture.Width : Scene.Screen.Width;

    public int PixelHeight => targetTexture.IsAlive() ? targetTexture.Height : Scene.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World units per pixel of the target.</summary>
    public float UnitsPerPixel => 2f * orthographicSize / PixelHeight;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, in the order cameras were enabled.</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (var camera in scene.Rendering.Cameras)
        {
            if (camera.CompareTag(MainCameraTag))
            {
                return camera;
            }
        }

        return null;
    }

    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Draws this camera into its target now (the screen if it has none). Does nothing without a backend.</summary>
    public void Render()
    {
        if (Scene.Services.Find<IRenderBackend>() is { } backend)
        {
            backend.Render([Scene.Rendering.DrawList.Build(this)]);
        }
    }

    protected internal override void OnEnable() => Scene.Rendering.Add(this);

    protected internal override void OnDisable() => Scene.Rendering.Remove(this);
}
