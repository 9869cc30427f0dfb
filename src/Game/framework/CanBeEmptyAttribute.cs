namespace DressUp.Game;

/// <summary>An empty text or array is a valid setting for this field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CanBeEmptyAttribute : Attribute;
