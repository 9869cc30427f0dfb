namespace DressUp.Game;

/// <summary>A negative number is a valid setting for this field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CanBeNegativeAttribute : Attribute;
