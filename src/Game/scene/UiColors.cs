using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The interface palette of the UI kit, in one place.</summary>
public static class UiColors
{
    public static readonly Color Plum = Color.FromHex("#4A2E4D");
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    public static readonly Color Card = Color.FromHex("#FFFCF7");
    public static readonly Color Blush = Color.FromHex("#F9C6D3");
    public static readonly Color BlushDeep = Color.FromHex("#E29AB0");
    public static readonly Color Berry = Color.FromHex("#E0507E");

    /// <summary>The dim behind dialogs: plum at about 45 %.</summary>
    public static readonly Color Dim = Plum.WithAlpha(0.45f);

    /// <summary>Interface text: plum, slightly softened for secondary labels.</summary>
    public static readonly Color SoftInk = Plum.WithAlpha(0.75f);
}
