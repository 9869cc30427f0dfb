using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Engine;

/// <summary>
/// Component look-ups. The child search order is depth first, pre-order: the object itself, then each
/// child in sibling order with all of its descendants before the next child. Inactive objects are
/// skipped (with their descendants) unless asked for.
/// </summary>
public sealed partial class GameObject
{
    // Broadcasts look up the same few method names on the same few classes, for every clone.
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> broadcastTargets = new();

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class => [.. components.OfType<T>()];

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants(includeInactive).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectComponents(found, includeInactive);
        }

        return [.. found];
    }

    /// <summary>
    /// Adds the components of type <typeparamref name="T"/> of this object and its descendants, in the
    /// child search order, without the iterators and stacks of <see cref="SelfAndDescendants"/>: the UI
    /// and the renderer ask this of the whole scene several times a frame. The caller has checked that
    /// this object counts (active, or inactive ones included).
    /// </summary>
    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (includeInactive || child.activeSelf)
            {
                child.CollectComponents(into, includeInactive);
            }
        }
    }

    /// <summary>The object itself, then its ancestors up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if ((includeInactive || t.GameObject.ActiveInHierarchy) && t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds this object and its descendants in the child search order, as <see cref="SelfAndDescendants"/>
    /// gives them, into a list the caller reuses: the lifecycle asks this of every clone.
    /// </summary>
    internal void CollectSelfAndDescendants(List<GameObject> into, bool includeInactive)
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectSubtree(into, includeInactive);
    }

    private void CollectSubtree(List<GameObject> into, bool includeInactive)
    {
        into.Add(this);
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (includeInactive || child.activeSelf)
            {
                child.CollectSubtree(into, includeInactive);
            }
        }
    }

    /// <summary>This object and its descendants in the child search order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            yield break;
        }

        var stack = new Stack<GameObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var current = stack.Pop();
            yield return current;
            var kids = current.Transform.Children;
            for (var i = kids.Count - 1; i >= 0; i--)
            {
                var child = kids[i].GameObject;
                if (includeInactive || child.activeSelf)
                {
                    stack.Push(child);
                }
            }
        }
    }

    /// <summary>
    /// Calls the parameterless method of that name on every component of this object and of its active
    /// descendants, in the child search order. Components without such a method ignore it; an exception
    /// thrown by a receiver is logged and the broadcast goes on.
    /// </summary>
    public void BroadcastMessage(string methodName)
    {
        foreach (var component in SelfAndDescendants(includeInactive: false).SelectMany(o => o.components.ToArray()))
        {
            var method = broadcastTargets.GetOrAdd((component.GetType(), methodName), static key => FindMethod(key.Type, key.Name));
            if (method is null)
            {
                continue;
            }

            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e)
            {
                Scene.Log.Error("{0} failed in {1} on object {2}: {3}", methodName, component.GetType().Name, component.GameObject.Name, e.InnerException);
            }
        }
    }

    /// <summary>Typed broadcast: runs the action on every component of type T here and in active descendants.</summary>
    public void Broadcast<T>(Action<T> action) where T : class
    {
        foreach (var component in GetComponentsInChildren<T>())
        {
            action(component);
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }
}
