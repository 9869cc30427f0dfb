namespace DressUp.Game;

/// <summary>The build of a body item: which version of the garments it wears.</summary>
public enum BodyBuild
{
    /// <summary>The outline every garment is drawn to.</summary>
    Standard,

    /// <summary>Inside the standard outline everywhere, so it wears the standard garments.</summary>
    Slender,

    /// <summary>Fuller below the neck: wears every garment through <see cref="BodyBuilds.Round"/>.</summary>
    Round,
}
