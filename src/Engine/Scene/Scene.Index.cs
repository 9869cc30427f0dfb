using System.Collections.Concurrent;

namespace DressUp.Engine;

/// <summary>
/// Components of a sealed type that is looked up scene-wide every frame but lives on few objects (the
/// UI's canvases and raycasters): the scene keeps them in a list from attachment to destruction, so
/// <see cref="Scene.FindObjectsOfType{T}"/> filters a handful instead of walking every object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class IndexedInSceneAttribute : Attribute;

/// <summary>The per-type lists behind <see cref="IndexedInSceneAttribute"/>.</summary>
public sealed partial class Scene
{
    private static readonly ConcurrentDictionary<Type, bool> indexedTypes = new();
    private readonly Dictionary<Type, List<Component>> indexed = [];

    internal static bool IsIndexed(Type type) =>
        indexedTypes.GetOrAdd(type, static t => t.IsSealed && Attribute.IsDefined(t, typeof(IndexedInSceneAttribute), inherit: false));

    internal void Index(Component component)
    {
        if (!IsIndexed(component.GetType()))
        {
            return;
        }

        if (!indexed.TryGetValue(component.GetType(), out var list))
        {
            indexed[component.GetType()] = list = [];
        }

        list.Add(component);
    }

    internal void Unindex(Component component)
    {
        if (indexed.TryGetValue(component.GetType(), out var list))
        {
            list.Remove(component);
        }
    }

    /// <summary>
    /// What the walk of <see cref="FindObjectsOfType{T}"/> would find: the indexed components on
    /// objects active in the scene, in hierarchy order (an object's own components in the order they
    /// were added, before its children's).
    /// </summary>
    private T[] FindIndexed<T>() where T : class
    {
        if (!indexed.TryGetValue(typeof(T), out var list) || list.Count == 0)
        {
            return [];
        }

        var found = new List<(Component Component, int[] Path)>(list.Count);
        foreach (var component in list)
        {
            var owner = component.GameObject;
            if (!owner.IsUnderConstruction && owner.ActiveInHierarchy)
            {
                found.Add((component, PathOf(owner)));
            }
        }

        // Stable, so components of one object keep the order they were added in.
        return [.. found.OrderBy(f => f.Path, HierarchyPath.Comparer).Select(f => (T)(object)f.Component)];
    }

    /// <summary>The root's place among the roots, then each sibling index down to the object.</summary>
    private static int[] PathOf(GameObject obj)
    {
        var depth = 0;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            depth++;
        }

        var path = new int[depth];
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            path[--depth] = t.GetSiblingIndex();
        }

        return path;
    }

    private sealed class HierarchyPath : IComparer<int[]>
    {
        public static readonly HierarchyPath Comparer = new();

        // Pre-order: an ancestor (a prefix) comes before its descendants.
        public int Compare(int[]? a, int[]? b)
        {
            for (var i = 0; i < a!.Length && i < b!.Length; i++)
            {
                if (a[i] != b[i])
                {
                    return a[i].CompareTo(b[i]);
                }
            }

            return a.Length.CompareTo(b!.Length);
        }
    }
}
