namespace DressUp.Benchmarks;

/// <summary>One quad of the bare raylib baseline: which of its textures, and where in pixels.</summary>
public readonly record struct BareQuad(int Texture, Raylib_cs.Rectangle Destination);
