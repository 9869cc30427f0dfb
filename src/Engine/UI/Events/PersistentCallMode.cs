namespace DressUp.Engine.UI;

/// <summary>Which argument an authored call passes to its method.</summary>
public enum PersistentCallMode
{
    /// <summary>The value the event carries (a slider's new value, a field's text).</summary>
    EventDefined,
    Void,
    Int,
    Float,
    String,
    Bool,

    /// <summary>An object or component; inside a cloned tree it is the clone's counterpart.</summary>
    Object,
}
