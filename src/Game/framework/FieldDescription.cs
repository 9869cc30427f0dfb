/*
 * Captures one reflected field so that checks can ask about it without repeating the costlier
 * lookups. Callers start at Of, whose constructor works out the value kind, element type and
 * marker flags once and keeps them. Name, visibility and value access go through to the wrapped
 * FieldInfo on each call. KindOf needs only a type, so it also works for one with no field behind
 * it, such as an array's element type.
 */
using System.Reflection;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>What the checks need to know about one field, read once by reflection.</summary>
public sealed class FieldDescription
{
    private readonly FieldInfo info;

    private FieldDescription(FieldInfo field)
    {
        info = field;
        Kind = KindOf(field.FieldType);
        ElementType = field.FieldType.IsArray ? field.FieldType.GetElementType() : null;
        IsHiddenInInspector = field.IsDefined(typeof(HideInInspectorAttribute), inherit: false);
        IsAutoLinked = field.IsDefined(typeof(AutoLinkAttribute), inherit: false);
#pragma warning disable SYSLIB0050 // [NonSerialized] is only readable as this flag; BinaryFormatter is not involved
        IsNotSerialized = field.IsNotSerialized;
#pragma warning restore SYSLIB0050
    }

    public string Name => info.Name;

    public Type FieldType => info.FieldType;

    public FieldValueKind Kind { get; }

    /// <summary>The element type of an array field; null otherwise.</summary>
    public Type? ElementType { get; }

    public Type DeclaringType => info.DeclaringType!;

    public bool IsPublic => info.IsPublic;

    /// <summary>
    /// Not the opposite of IsPublic: a protected or internal field answers false to both.
    /// </summary>
    public bool IsPrivate => info.IsPrivate;

    public bool IsStatic => info.IsStatic;

    public bool IsHiddenInInspector { get; }

    public bool IsNotSerialized { get; }

    /// <summary>Marked <see cref="AutoLinkAttribute"/>; asked of every field at every component's creation.</summary>
    public bool IsAutoLinked { get; }

    public static FieldDescription Of(FieldInfo field) => new(field);

    /// <summary>
    /// Looks the attribute up on every call, unlike the marker flags kept by the constructor.
    /// </summary>
    public bool Has<TMarker>() where TMarker : Attribute => info.IsDefined(typeof(TMarker), inherit: false);

    /// <summary>The value on an instance; the instance is ignored for a static field.</summary>
    public object? GetValue(object? instance) => info.GetValue(info.IsStatic ? null : instance);

    public void SetValue(object? instance, object? value) => info.SetValue(info.IsStatic ? null : instance, value);

    public static FieldValueKind KindOf(Type type)
    {
        // An enum counts by its storage: a plain enum is Int32, while one declared over byte falls
        // through to Other.
        if (type == typeof(int) || (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int)))
        {
            return FieldValueKind.Int32;
        }

        if (type == typeof(float))
        {
            return FieldValueKind.Single;
        }

        if (type == typeof(double))
        {
            return FieldValueKind.Double;
        }

        if (type == typeof(string))
        {
            return FieldValueKind.Text;
        }

        if (type.IsArray)
        {
            return FieldValueKind.Array;
        }

        // Must follow the int, float and double tests, since those are primitives too and would
        // end up here. Decimal is named because reflection does not count it as primitive.
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return FieldValueKind.Other;
        }

        // Structs land here as well as classes, so int? and List<int> are both Reference.
        return FieldValueKind.Reference;
    }

    public override string ToString() => DeclaringType.Name + "." + Name;
}
