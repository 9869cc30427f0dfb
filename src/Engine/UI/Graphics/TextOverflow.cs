namespace DressUp.Engine.UI;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the box.</summary>
    Overflow,

    /// <summary>Cut at the box.</summary>
    Truncate,

    /// <summary>Cut at the last whole character that fits with "…" after it.</summary>
    Ellipsis,
}
