namespace DressUp.Game;

/// <summary>Documents that a missing reference is intended; missing references are never reported anyway.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CanBeNullAttribute : Attribute;
