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

    /// <summary>
    /// What <see cref="FindObjectsOfType{T}"/> gives for an indexed type, added to a list the caller
    /// reuses: the UI asks for its canvases several times a frame, and an idle frame should allocate
    /// nothing.
    /// </summary>
    internal void FindIndexedInto<T>(List<T> into) where T : class
    {
        if (!indexed.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        var first = into.Count;
        foreach (var component in list)
        {
            var owner = component.GameObject;
            if (!owner.IsUnderConstruction && owner.ActiveInHierarchy)
            {
                // Insertion keeps it stable: components of one object stay in the order they were added.
                var at = into.Count;
                while (at > first && ComesBefore(owner, ((Component)(object)into[at - 1]).GameObject))
                {
                    at--;
                }

                into.Insert(at, (T)(object)component);
            }
        }
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in hierarchy pre-order (an ancestor first).</summary>
    private static bool ComesBefore(GameObject a, GameObject b)
    {
        if (a == b)
        {
            return false;
        }

        var ta = a.Transform;
        var tb = b.Transform;
        var da = DepthOf(ta);
        var db = DepthOf(tb);
        for (; da > db; da--)
        {
            ta = ta.Parent!;
        }

        for (; db > da; db--)
        {
            tb = tb.Parent!;
        }

        if (ta == tb)
        {
            // One holds the other: the ancestor is the one that was lifted.
            return DepthOf(a.Transform) < DepthOf(b.Transform);
        }

        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        return ta.GetSiblingIndex() < tb.GetSiblingIndex();
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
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
