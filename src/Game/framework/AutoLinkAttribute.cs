namespace DressUp.Game;

/// <summary>The field is filled with the required component of its type (all of them for an array).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutoLinkAttribute : Attribute;
