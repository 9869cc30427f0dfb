using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The doll's hands and other parts tagged "coloring" share the colour of the part tagged "body".</summary>
public static class BodyColor
{
    public const string BodyTag = "body";

    public const string ColoringTag = "coloring";

    /// <summary>
    /// Searches the whole scene; the editor's doll is the only active doll while it is open, since the
    /// thumbnails and the stage are unloaded or hidden first.
    /// </summary>
    public static void PaintColoringParts(Scene scene)
    {
        var body = scene.FindWithTag(BodyTag)?.GetComponent<SpriteRenderer>();
        if (body.IsAlive())
        {
            PaintColoringParts(scene, body.Color);
        }
    }

    /// <summary>Paints every part tagged "coloring" in the given skin colour.</summary>
    public static void PaintColoringParts(Scene scene, Color body)
    {
        foreach (var part in scene.FindGameObjectsWithTag(ColoringTag))
        {
            if (part.IsAlive() && part.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = body;
            }
        }
    }
}
