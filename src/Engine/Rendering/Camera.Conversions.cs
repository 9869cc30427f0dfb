using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Conversions between world (y up, units), screen (target pixels, origin top-left, y down) and
/// viewport (screen divided by the pixel size: 0,0 top-left, 1,1 bottom-right). The z of a screen or
/// viewport point is the distance in front of the camera along +z.
/// </summary>
public sealed partial class Camera
{
    /// <summary>World x/y to target pixels.</summary>
    public Matrix3x2 WorldToPixelMatrix
    {
        get
        {
            var position = Transform.Position;
            var scale = PixelHeight / (2f * orthographicSize);
            return Matrix3x2.CreateTranslation(-position.X, -position.Y)
                * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateScale(scale, -scale)
                * Matrix3x2.CreateTranslation(PixelWidth / 2f, PixelHeight / 2f);
        }
    }

    public Matrix3x2 PixelToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToPixelMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixelMatrix);
        return new Vector3(xy, world.Z - Transform.Position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var xy = Vector2.Transform(new Vector2(screen.X, screen.Y), PixelToWorldMatrix);
        return new Vector3(xy, Transform.Position.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>The ray through a screen point, from the camera's plane along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.UnitZ);
}
