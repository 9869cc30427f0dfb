namespace DressUp.Engine.UI;

/// <summary>An event that carries a value; authored calls in <see cref="PersistentCallMode.EventDefined"/> mode receive it.</summary>
[Serializable]
public abstract class UiEventOf<T> : UiEventBase
{
    private readonly List<Action<T>> listeners = [];

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => Run(value, typeof(T), listeners.ToArray().Select(l => (Action)(() => l(value))));
}
