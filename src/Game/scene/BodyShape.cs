using DressUp.Engine;

namespace DressUp.Game;

/// <summary>On a body item: its build, which the garments the doll wears follow (<see cref="FitsBodyBuild"/>).</summary>
public sealed class BodyShape : Component
{
    public BodyBuild build;
}
