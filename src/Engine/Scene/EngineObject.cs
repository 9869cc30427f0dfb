namespace DressUp.Engine;

/// <summary>
/// Base of everything the scene can destroy: objects, components and assets. A destroyed object stays
/// a valid C# reference but counts as none; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True from the moment the destruction took effect (the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        GameObject.ActivityChanged();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
