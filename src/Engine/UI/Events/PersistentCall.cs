namespace DressUp.Engine.UI;

/// <summary>
/// A call authored into a UI event: a method, by name, on a target component or object, with a
/// fixed argument. Targets and object arguments inside a cloned tree are remapped with it, so a
/// template's button that passes its own object passes the clone's object once cloned.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;

    public string MethodName = "";

    public PersistentCallMode Mode = PersistentCallMode.Void;

    public int IntArgument;

    public float FloatArgument;

    public string StringArgument = "";

    public bool BoolArgument;

    public EngineObject? ObjectArgument;
}
