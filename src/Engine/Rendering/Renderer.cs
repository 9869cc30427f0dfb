using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Something the cameras draw: sprites, particles. It is in its scene's <see cref="RenderRegistry"/>
/// while enabled and active, and sorts by its sorting group, then <see cref="SortingOrder"/>, then its
/// place in the hierarchy.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Authored]
    private int sortingOrder;

    [Authored]
    private bool isAmbient;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                MarkChanged();
            }
        }
    }

    /// <summary>
    /// Motion a player watches without following (drifting particles): while it is all that changes,
    /// the screen may be drawn at a lower rate (see <see cref="RenderSystem.AmbientFrameInterval"/>).
    /// </summary>
    public bool IsAmbient
    {
        get => isAmbient;
        set => isAmbient = value;
    }

    /// <summary>Changes whenever a property that affects the drawn picture changes.</summary>
    public int Version { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    protected void MarkChanged() => Version++;

    // Sealed so a subclass cannot forget to join or leave the registry.
    protected internal sealed override void OnEnable() => Scene.Rendering.Add(this);

    protected internal sealed override void OnDisable() => Scene.Rendering.Remove(this);

    /// <summary>
    /// True when nothing of this renderer can land on a target of <paramref name="targetSize"/> pixels,
    /// so a camera need not sort it in. False when unsure (the default).
    /// </summary>
    protected internal virtual bool IsOutside(Matrix3x2 worldToPixel, Vector2 targetSize) => false;

    /// <summary>Appends this renderer's quads, mapped by <paramref name="worldToPixel"/> into target pixels.</summary>
    protected internal abstract void AppendCommands(Matrix3x2 worldToPixel, List<DrawCommand> commands);
}
