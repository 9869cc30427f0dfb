using System.Numerics;

namespace DressUp.Engine.Raylib;

/// <summary>One press or release of the left button, where the pointer was when it happened.</summary>
internal readonly record struct ButtonEvent(bool Pressed, Vector2 Position);
