namespace DressUp.Engine;

/// <summary>How a picture layer gets its pixels at the picture's scale.</summary>
public enum PictureLayerKind
{
    /// <summary>The art's vector source drawn again at the picture's scale.</summary>
    Vector,

    /// <summary>A copy of the texture's pixels, enlarged: art with no vector source (generated pictures).</summary>
    Pixels,

    /// <summary>An untextured quad: the tint is the fill.</summary>
    Solid,
}
