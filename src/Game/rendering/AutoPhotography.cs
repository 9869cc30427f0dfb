using System.Globalization;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The photographer: renders what the camera on its own object sees into one of its render targets
/// and hands out a readable copy. The caller owns every photo; nothing is kept here.
/// </summary>
public class AutoPhotography : Behaviour
{
    public const string PhotoNameFormat = "AutoPhoto {0}x{1}";

    /// <summary>Render targets by index; index 0 is the one of the selection-screen thumbnails.</summary>
    public List<RenderTexture?> renTextures = [];

    /// <summary>The photo spot, where a subject is put in front of the camera; never read here.</summary>
    public Transform? target;

    private Camera? _cam;

#pragma warning disable IDE1006 // the scene code knows the camera by this name
    /// <summary>The camera on this object, found again when the cached one is gone.</summary>
    public Camera? cam
#pragma warning restore IDE1006
    {
        get
        {
            if (!_cam.IsAlive())
            {
                _cam = GetComponent<Camera>();
            }

            return _cam;
        }
    }

    /// <summary>
    /// A photo now, in this frame. With an index other than -1 the camera is switched to that target
    /// first (and keeps it); with -1 it photographs into whatever target it has. None when there is no
    /// camera, no such target or no target at all.
    /// </summary>
    public Texture2D? MakePhoto(int tex_index)
    {
        var camera = cam;
        if (camera is null)
        {
            Log.Error("No camera on {0} to take a photo with.", GameObject.Name);
            return null;
        }

        if (tex_index != -1)
        {
            if (tex_index < 0 || tex_index >= renTextures.Count || !renTextures[tex_index].IsAlive())
            {
                Log.Error("No render target {0} on {1}: no photo taken.", tex_index, GameObject.Name);
                return null;
            }

            if (!ReferenceEquals(camera.TargetTexture, renTextures[tex_index]))
            {
                camera.TargetTexture = renTextures[tex_index];
            }
        }

        return RTImage(camera);
    }

    /// <summary>
    /// Renders the camera once into its render target and reads the whole target back. The engine has
    /// no active target to save and restore: a render names its target and so does the read-back, so
    /// the screen and other cameras are left as they were. The copy lands when the photo's pixels are
    /// first touched or the target is drawn into again, whichever comes first, so the caller need not
    /// wait here for the GPU to finish drawing; the photo shows the target as this render left it.
    /// </summary>
    public Texture2D? RTImage(Camera camera)
    {
        var source = camera.TargetTexture;
        if (!source.IsAlive())
        {
            Log.Error("The camera on {0} has no render target: no photo taken.", camera.GameObject.Name);
            return null;
        }

        if (Scene.Services.Find<IRenderBackend>() is not { } backend)
        {
            Log.Error("No renderer to take a photo with on {0}.", camera.GameObject.Name);
            return null;
        }

        camera.Render();
        var name = string.Format(CultureInfo.InvariantCulture, PhotoNameFormat, source.Width, source.Height);
        var photo = Texture2D.ForReadBack(source.Width, source.Height, name);
        backend.ReadIntoLater(source, photo);
        return photo;
    }
}
