namespace DressUp.Game;

/// <summary>
/// Declares up to three component types that must sit on the same object. Inherited; a class may
/// carry several. Fields marked <see cref="AutoLinkAttribute"/> of exactly these types are linked.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(Type type0, Type? type1 = null, Type? type2 = null)
    {
        Types = [.. new[] { type0, type1, type2 }.OfType<Type>()];
    }

    public IReadOnlyList<Type> Types { get; }
}
