/*
 * Runs the calls of a UI event for its subclasses, which pass Run their listeners and the event's
 * value and type. Each authored call is resolved by reflection at every invocation, through
 * InvokePersistent and FindMethod. Try collects exceptions from both kinds of call, and Run throws
 * them once all have run.
 */
using System.Reflection;

namespace DressUp.Engine.UI;

/// <summary>
/// A UI event: authored calls (cloned with their object, see <see cref="PersistentCall"/>) then
/// runtime listeners (added in code, never cloned), in the order added. Every call runs even if one
/// throws; the failures are then thrown together.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    [Authored]
    private List<PersistentCall> calls = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => calls;

    public void AddPersistentCall(PersistentCall call) => calls.Add(call);

    /// <summary>
    /// Swaps in a new list instead of clearing, so a list already handed out by PersistentCalls
    /// keeps its entries.
    /// </summary>
    public void RemoveAllPersistentCalls() => calls = [];

    protected void Run(object? eventArgument, Type? eventArgumentType, IEnumerable<Action> listeners)
    {
        List<Exception>? failures = null;
        // Iterates a copy, so a call that adds or removes authored calls affects the next run, not
        // this one.
        foreach (var call in calls.ToArray())
        {
            Try(() => InvokePersistent(call, eventArgument, eventArgumentType), ref failures);
        }

        foreach (var listener in listeners)
        {
            Try(listener, ref failures);
        }

        if (failures is not null)
        {
            throw new AggregateException("A UI event handler failed.", failures);
        }
    }

    /// <summary>
    /// Reflection wraps what an authored method throws, so the inner exception is the one kept. The
    /// list is created at the first failure; null means none.
    /// </summary>
    private static void Try(Action action, ref List<Exception>? failures)
    {
        try
        {
            action();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            (failures ??= []).Add(e.InnerException);
        }
        catch (Exception e)
        {
            (failures ??= []).Add(e);
        }
    }

    private static void InvokePersistent(PersistentCall call, object? eventArgument, Type? eventArgumentType)
    {
        // A missing or destroyed target or an empty name is skipped silently, whereas an unknown
        // method name counts as a failure.
        if (!call.Target.IsAlive() || call.MethodName.Length == 0)
        {
            return;
        }

        // Object mode matches by the argument's runtime type, so a parameter of a derived type can
        // accept it; a null object is looked up as EngineObject.
        var (argument, type) = call.Mode switch
        {
            PersistentCallMode.Void => ((object?)null, (Type?)null),
            PersistentCallMode.Int => (call.IntArgument, typeof(int)),
            PersistentCallMode.Float => (call.FloatArgument, typeof(float)),
            PersistentCallMode.String => (call.StringArgument, typeof(string)),
            PersistentCallMode.Bool => (call.BoolArgument, typeof(bool)),
            PersistentCallMode.Object => (call.ObjectArgument, call.ObjectArgument?.GetType() ?? typeof(EngineObject)),
            _ => (eventArgument, eventArgumentType),
        };

        var method = FindMethod(call.Target.GetType(), call.MethodName, type)
            ?? throw new MissingMethodException($"{call.Target.GetType().Name} has no method {call.MethodName}({type?.Name}) for a UI event.");
        method.Invoke(call.Target, type is null ? null : [argument]);
    }

    /// <summary>
    /// Searches from the most derived type down to its bases, one level at a time, because
    /// GetMethods omits private methods inherited from a base. The first fit wins: an int argument
    /// fits a parameter of int or object, but not float, as no numeric conversion is tried.
    /// </summary>
    private static MethodInfo? FindMethod(Type targetType, string name, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = targetType; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (argumentType is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(argumentType))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
