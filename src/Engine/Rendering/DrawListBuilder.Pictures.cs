using System.Numerics;

namespace DressUp.Engine;

/// <summary>Draw lists for pictures taken of part of what a camera sees.</summary>
public sealed partial class DrawListBuilder
{
    /// <summary>
    /// The quads <paramref name="camera"/> draws of the renderers <paramref name="include"/> keeps, in
    /// draw order, in the camera's target pixels. A picture is no frame: the camera's own pass and its
    /// sorting groups' cached pictures are left as they are, so the next frame draws as if none was taken.
    /// </summary>
    public List<DrawCommand> BuildPicture(Camera camera, Func<Renderer, bool> include)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(include);
        var pass = new RenderPass(null, null);
        var root = Rent();
        var worldToPixel = camera.WorldToPixelMatrix;
        var target = new Vector2(camera.PixelWidth, camera.PixelHeight);
        foreach (var renderer in registry.Renderers)
        {
            if (renderer.IsActiveAndEnabled && camera.DrawsLayer(renderer.GameObject.Layer) && include(renderer) && !renderer.IsOutside(worldToPixel, target))
            {
                Place(renderer, root);
            }
        }

        // Not outermost: only a frame records its groups' spans for their cached pictures.
        Emit(root, target, camera, worldToPixel, pass, outermost: false);
        groupNodes.Clear();
        poolUsed = 0;
        return pass.Commands;
    }
}
