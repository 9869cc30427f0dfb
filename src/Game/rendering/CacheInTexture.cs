using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// One shared picture of what a camera sees, taken on demand (<see cref="Mode.cash"/>, by an authored
/// event such as a button), and private copies of it shown on UI images (<see cref="Mode.uncash"/>):
/// each copy is made when its component starts, so it keeps showing that moment whatever is captured
/// later, and goes when its component goes.
/// </summary>
public class CacheInTexture : Behaviour
{
    /// <summary>The shared capture; each capture destroys the one before.</summary>
    public static Texture2D? cashed;

    public Mode mode = Mode.cash;

    /// <summary>In <see cref="Mode.uncash"/>, the images that show the copy.</summary>
    public List<Image?> images = [];

    /// <summary>This component's copy of the capture; run-time state, never shared with a clone.</summary>
    [NonSerialized]
    public Texture2D? generated;

    [NonSerialized]
    public Sprite? spr;

    public enum Mode
    {
        cash = 0,
        uncash = 1,
    }

    /// <summary>Captures now what the camera on this object sees, as the shared picture.</summary>
    public void Cash()
    {
        if (cashed.IsAlive())
        {
            Destroy(cashed);
        }

        cashed = null;
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Error("No camera on {0} to capture with.", GameObject.Name);
            return;
        }

        cashed = RTImage(camera);
    }

    /// <summary>Makes this component's own copy of the shared capture and a sprite over it.</summary>
    public void UnCash()
    {
        if (!cashed.IsAlive())
        {
            // Nothing was captured yet: the images keep what they show.
            Log.Error("No capture to copy on {0}: nothing was cashed before it started.", GameObject.Name);
            return;
        }

        var pixels = cashed.GetPixels();
        // Only ever drawn: the backend's copy is enough once it is uploaded.
        generated = new Texture2D(cashed.Width, cashed.Height) { KeepsPixelsInMemory = false, KeepsAlphaAfterRelease = false };
        generated.SetPixels(pixels);
        generated.Apply();
        spr = new Sprite(generated, new RectangleF(0, 0, generated.Width, generated.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>Renders the camera once into its target and reads the whole target back into a new texture.</summary>
    public Texture2D? RTImage(Camera camera)
    {
        var source = camera.TargetTexture;
        if (!source.IsAlive() || Scene.Services.Find<IRenderBackend>() is not { } backend)
        {
            Log.Error("The camera on {0} has no render target or no renderer: nothing captured.", camera.GameObject.Name);
            return null;
        }

        // As with photos, a render names its target: there is no active target to save and restore.
        camera.Render();
        var capture = Texture2D.ForReadBack(source.Width, source.Height);
        backend.ReadIntoLater(source, capture);
        return capture;
    }

    protected override void Start()
    {
        if (mode != Mode.uncash)
        {
            return;
        }

        UnCash();
        if (spr is null)
        {
            return;
        }

        foreach (var image in images)
        {
            if (image.IsAlive())
            {
                image.Sprite = spr;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (spr.IsAlive())
        {
            Destroy(spr);
        }

        if (generated.IsAlive())
        {
            Destroy(generated);
        }
    }
}
