using System.Numerics;

namespace DressUp.Engine;

/// <summary>One finger (or the mouse standing in for the first finger), in screen pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
