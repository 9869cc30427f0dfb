namespace DressUp.Game;

/// <summary>Components of this class are added by code at run time, so their creation step skips the checks.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CanBeAddedInRuntimeAttribute : Attribute;
