using System.Drawing;
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.Rendering;

/// <summary>
/// Art by name without files: every name but those starting with "missing" is an 8×8 picture of its
/// own. Off-thread loads finish when the test says so (<see cref="Land"/>), or at once.
/// </summary>
internal sealed class FakeArtLoader : ISpriteLoader
{
    public static readonly Rgba32 Color = new(200, 100, 50, 255);

    private readonly List<SpriteLoadOperation> inFlight = [];

    public bool LandsAtOnce { get; set; } = true;

    public List<string> Asked { get; } = [];

    /// <summary>Width and height of every picture, in pixels at 100 a unit.</summary>
    public int Size { get; init; } = 8;

    public Sprite? Load(string resourceName) => Make(resourceName);

    public SpriteLoadOperation LoadAsync(string resourceName) => LoadUnsharedAsync(resourceName);

    public Sprite? LoadUnshared(string resourceName, float scale = 1f) => Make(resourceName);

    public SpriteLoadOperation LoadUnsharedAsync(string resourceName, float scale = 1f)
    {
        Asked.Add(resourceName);
        var operation = new SpriteLoadOperation(resourceName);
        if (LandsAtOnce)
        {
            operation.Complete(Make(resourceName));
        }
        else
        {
            inFlight.Add(operation);
        }

        return operation;
    }

    public void PrepareUnshared(string resourceName, float scale = 1f)
    {
    }

    /// <summary>Finishes every load in flight.</summary>
    public void Land()
    {
        foreach (var operation in inFlight)
        {
            operation.Complete(Make(operation.ResourceName));
        }

        inFlight.Clear();
    }

    private Sprite? Make(string resourceName)
    {
        if (resourceName.StartsWith("missing", StringComparison.Ordinal))
        {
            return null;
        }

        var texture = new Texture2D(Size, Size, resourceName);
        texture.Pixels.Fill(Color);
        return new Sprite(texture, new RectangleF(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100f, resourceName);
    }
}
