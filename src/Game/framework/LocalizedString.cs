using DressUp.Engine.Localization;

namespace DressUp.Game;

/// <summary>A term of the localization data; yields its text in the current language.</summary>
public sealed class LocalizedString
{
    public string mTerm = "";

    /// <summary>The text of <see cref="mTerm"/>; the term itself when the scene has no localizer.</summary>
    public string ToString(Localizer? texts) => texts?.Get(mTerm) ?? mTerm;

    public override string ToString() => mTerm;
}
