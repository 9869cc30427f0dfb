using DressUp.Engine;

namespace DressUp.Benchmarks;

/// <summary>One line of the render benchmark: an engine scene and the bare quads it is held against.</summary>
public sealed record RenderShape(string Name, GameLoop Loop, BareQuad[] Baseline, bool Goal);
