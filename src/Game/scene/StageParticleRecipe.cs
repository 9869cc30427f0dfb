using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// One stage particle effect: which sprite, where its emitters stand across the view, how the
/// particles move and their colours. A system emits from a point, so an effect that covers the stage
/// is a row of emitters.
/// </summary>
public sealed record StageParticleRecipe(
    string Name,
    string Sprite,
    Vector2[] Emitters,
    float Rate,
    float Lifetime,
    float Speed,
    float Direction,
    float Spread,
    Vector2 Gravity,
    float StartSize,
    float EndSize,
    Color StartColor,
    Color EndColor);
