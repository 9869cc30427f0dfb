/*
 * Pairs a touch id with its position, compared by value.
 */
using System.Numerics;

namespace DressUp.Engine.Raylib;

internal readonly record struct RawTouch(int Id, Vector2 Position);
