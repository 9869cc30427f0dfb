namespace DressUp.Benchmarks;

/// <summary>
/// One quad of the bare raylib baseline: which of its textures, and where in pixels; the texels it
/// shows (the whole texture when not given; a negative size flips) and its tint.
/// </summary>
public readonly record struct BareQuad(int Texture, Raylib_cs.Rectangle Destination)
{
    public Raylib_cs.Rectangle? Source { get; init; }

    public Raylib_cs.Color Tint { get; init; } = Raylib_cs.Color.White;
}
