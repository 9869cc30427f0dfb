namespace DressUp.Game;

/// <summary>Documents that empty array entries are intended; they are never reported anyway.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CanHaveNullElementsAttribute : Attribute;
