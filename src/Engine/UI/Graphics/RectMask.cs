namespace DressUp.Engine.UI;

/// <summary>Clips the drawing and the hit-testing of everything below to this object's rectangle.</summary>
[DisallowMultiple]
public sealed class RectMask : Behaviour;
