using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The colour of a swatch button; the swatch's click passes its own object to <see cref="ClorChange.BtnColor"/>.</summary>
public class ValueColors : Behaviour
{
    public Color c = Color.White;
}
