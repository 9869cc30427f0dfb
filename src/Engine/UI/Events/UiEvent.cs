/*
 * Hands a copy of its parameterless listeners to the base Run; the null argument type makes
 * event-defined authored calls seek a parameterless method.
 */
namespace DressUp.Engine.UI;

/// <summary>An event without an argument (a button's click).</summary>
[Serializable]
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> listeners = [];

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => Run(null, null, listeners.ToArray());
}
