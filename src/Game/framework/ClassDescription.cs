using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Game;

/// <summary>
/// The fields, required-component declarations and base class of one component class, collected
/// once per class by reflection and shared by every instance.
/// </summary>
public sealed class ClassDescription
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ClassDescription> cache = new();

    private ClassDescription(Type type)
    {
        Type = type;
        BaseType = type.BaseType;
        RequiredComponents = [.. type.GetCustomAttributes<RequireComponentAttribute>(inherit: true)];
        CheckedFields = [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Concat(type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Select(FieldDescription.Of)];
        VisibleInstanceFields = [.. CollectVisible(type).Select(FieldDescription.Of)];
        CanBeAddedInRuntime = type.IsDefined(typeof(CanBeAddedInRuntimeAttribute), inherit: true);
    }

    public Type Type { get; }

    public Type? BaseType { get; }

    /// <summary>The declarations of this class and of its bases.</summary>
    public IReadOnlyList<RequireComponentAttribute> RequiredComponents { get; }

    /// <summary>Public instance fields, own and inherited, and the public static fields the class declares.</summary>
    public IReadOnlyList<FieldDescription> CheckedFields { get; }

    /// <summary>The class's own instance fields of any visibility, and its bases' fields that are not private.</summary>
    public IReadOnlyList<FieldDescription> VisibleInstanceFields { get; }

    /// <summary>Marked (itself or a base) <see cref="CanBeAddedInRuntimeAttribute"/>: its Awake leaves the initialization to others.</summary>
    public bool CanBeAddedInRuntime { get; }

    public static ClassDescription Of(Type type) => cache.GetOrAdd(type, static t => new ClassDescription(t));

    private static IEnumerable<FieldInfo> CollectVisible(Type type)
    {
        foreach (var own in type.GetFields(Declared))
        {
            yield return own;
        }

        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            foreach (var inherited in b.GetFields(Declared).Where(f => !f.IsPrivate))
            {
                yield return inherited;
            }
        }
    }
}
