using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Scales a backdrop so it covers the camera's room shot at any window shape, growing from its
/// bottom centre so the floor stays under the doll. Close shots zoom into it like into the room.
/// </summary>
public sealed class CoverView : Behaviour
{
    public Camera? Camera;

    public float RestSize = 5.4f;

    protected override void LateUpdate()
    {
        if (Camera is null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }

        var viewHeight = 2 * RestSize;
        var viewWidth = viewHeight * Camera.Aspect;
        var scale = MathF.Max(viewWidth / sprite.Size.X, viewHeight / sprite.Size.Y);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 0.0001f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1);
        }
    }
}
