namespace DressUp.Engine;

/// <summary>A component that shows a sprite (a sprite renderer, an image); pixel-precise colliders read it.</summary>
public interface ISpriteSource
{
    Sprite? Sprite { get; }
}
