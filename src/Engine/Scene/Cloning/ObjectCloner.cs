using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DressUp.Engine;

/// <summary>
/// Deep-clones an object tree. Fresh component instances are made with their constructors (so field
/// initializers run), then the authored fields are copied by these rules:
/// <list type="bullet">
/// <item>numbers, texts, enums and plain structs: copied;</item>
/// <item>objects, components and assets: remapped to the clone's counterpart when they lie inside the
/// cloned tree, kept as they are otherwise;</item>
/// <item>arrays and <see cref="List{T}"/>: new collections, element by element under the same rules;</item>
/// <item>[Serializable] records: deep-copied, shared records stay shared within one clone;</item>
/// <item>anything else (dictionaries, delegates, other classes): left as the constructor made it.</item>
/// </list>
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, CopiedField[]> copiedFields = new();
    private static readonly ConcurrentDictionary<Type, bool> structsWithReferences = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> valueKinds = new();

    // How a value of a runtime type is copied, by the rules above.
    private enum ValueKind
    {
        AsIs,
        StructWithReferences,
        List,
        Record,
    }

    // A field and whether its declared type alone says its value is copied as it is (numbers, texts,
    // plain structs), so the value itself need not be looked at.
    private readonly record struct CopiedField(FieldInfo Field, bool Plain);

    public static GameObject Clone(Scene scene, GameObject template, Transform? parent, bool keepWorld)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var clone = CloneTree(scene, template, map, pairs);
        clone.Name = template.Name + "(Clone)";

        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        if (parent is null)
        {
            scene.AddRoot(clone);
        }
        else
        {
            parent.LinkChild(clone.Transform);
        }

        if (parent is null || keepWorld)
        {
            var t = clone.Transform;
            t.Position = template.Transform.Position;
            t.Rotation = template.Transform.Rotation;
            var wanted = template.Transform.LossyScale;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            t.LocalScale = new(Ratio(wanted.X, parentScale.X), Ratio(wanted.Y, parentScale.Y), Ratio(wanted.Z, parentScale.Z));
        }

        foreach (var obj in clone.SelfAndDescendants())
        {
            obj.IsUnderConstruction = false;
        }

        scene.Lifecycle.Entered(clone);
        return clone;
    }

    private static GameObject CloneTree(Scene scene, GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new GameObject(scene, source.Name, transform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsUnderConstruction = true,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = transform;
        pairs.Add((source.Transform, transform));

        foreach (var component in source.Components)
        {
            if (component is Transform)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AttachComponent(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(scene, child.GameObject, map, pairs);
            copy.Transform.LinkChild(childCopy.Transform);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var (field, plain) in CopiedFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(target, plain ? value : CopyValue(value, map));
        }
    }

    // The type questions below are the same for every clone of a type; a doll clone asks them thousands of times.
    private static CopiedField[] CopiedFields(Type type) =>
        copiedFields.GetOrAdd(type, static t => [.. AuthoredFields.Of(t).Where(f => IsCopied(f.FieldType)).Select(f => new CopiedField(f, IsPlain(f.FieldType)))]);

    private static bool IsPlain(Type declared) =>
        declared == typeof(string) || (declared.IsValueType && KindOf(declared) == ValueKind.AsIs);

    private static ValueKind KindOf(Type type) =>
        valueKinds.GetOrAdd(type, static t =>
            t.IsPrimitive || t.IsEnum || t == typeof(decimal) ? ValueKind.AsIs
            : t.IsValueType ? (HasReferences(t) ? ValueKind.StructWithReferences : ValueKind.AsIs)
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? ValueKind.List
            : ValueKind.Record);

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var counterpart) ? counterpart : obj;
            case string:
                return value;
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return arrayCopy;
        }

        var type = value.GetType();
        var kind = KindOf(type);
        if (kind == ValueKind.AsIs)
        {
            return value;
        }

        if (kind == ValueKind.StructWithReferences)
        {
            // The box is a private copy of the struct, so its fields can be rewritten in place.
            var boxed = RuntimeHelpers.GetObjectValue(value);
            CopyFields(value, boxed, map);
            return boxed;
        }

        if (kind == ValueKind.List)
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        if (map.TryGetValue(value, out var shared))
        {
            return shared;
        }

        var record = type.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type)!
            : RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }

    /// <summary>Whether a field of this declared type takes part in cloning at all.</summary>
    internal static bool IsCopied(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type.IsValueType)
        {
            return true;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsCopied(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsCopied(type.GetGenericArguments()[0]);
        }

        return type.IsClass
            && type != typeof(object)
            && !typeof(Delegate).IsAssignableFrom(type)
            && !typeof(IEnumerable).IsAssignableFrom(type)
            && type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    private static bool HasReferences(Type structType) =>
        structsWithReferences.GetOrAdd(structType, static t => AuthoredFields.Of(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum));

    private static float Ratio(float value, float by) => by == 0 ? value : value / by;
}
