namespace DressUp.Game;

/// <summary>Documents that zero is intended; zero is never reported anyway.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CanBeZeroAttribute : Attribute;
