namespace DressUp.Engine.UI;

/// <summary>
/// Delivers an event to handler components. Disabled behaviours do not receive events; an exception
/// in one handler is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every handler of type T on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy)
        {
            return false;
        }

        var found = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !CanReceive(component))
            {
                continue;
            }

            found = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                target.Scene.Log.Error("{0} on {1} failed: {2}", typeof(T).Name, target.Name, e);
            }
        }

        return found;
    }

    /// <summary>The nearest object from <paramref name="start"/> up the hierarchy that handles T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start.IsAlive() ? start.Transform : null; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is T && CanReceive(component))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy and returns its object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        Execute(handler, data, call);
        return handler;
    }

    private static bool CanReceive(Component component) => component is not Behaviour behaviour || behaviour.IsActiveAndEnabled;
}
