namespace DressUp.Game;

/// <summary>How a checked component's field is checked.</summary>
public enum FieldValueKind
{
    /// <summary>A 32-bit signed integer, or an enumeration stored in one.</summary>
    Int32,
    Single,
    Double,
    Text,
    Array,

    /// <summary>Any other reference or compound value: components, lists, colours, vectors.</summary>
    Reference,

    /// <summary>Booleans, characters, unsigned or other-width integers, decimals: never checked.</summary>
    Other,
}
