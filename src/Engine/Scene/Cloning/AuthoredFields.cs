using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Engine;

/// <summary>
/// Which fields of a type are authored, and so copied by a clone: public instance fields not marked
/// <see cref="NonSerializedAttribute"/>, plus non-public ones marked <see cref="AuthoredAttribute"/>.
/// Read-only and constant fields never are. Fields of the engine's bookkeeping base classes are skipped.
/// </summary>
internal static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(flags).Where(IsAuthored));
        }

        return [.. fields];
    }

    private static bool IsAuthored(FieldInfo field) =>
        !field.IsInitOnly
        && !field.IsLiteral
        && !IsNotSerialized(field)
        && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), inherit: false));

    // [NonSerialized] is stored as a field flag, not as an attribute; the flag is marked obsolete only
    // because of BinaryFormatter, which we do not use.
#pragma warning disable SYSLIB0050
    internal static bool IsNotSerialized(FieldInfo field) => field.IsNotSerialized;
#pragma warning restore SYSLIB0050
}
