namespace DressUp.Engine.Tests.SceneModel;

public enum Mood
{
    Calm,
    Happy,
}

[Serializable]
public class Record
{
    public string Label = "";

    public GameObject? Target;
}

/// <summary>A component with one field of every kind the cloning rules treat differently.</summary>
public class CloneProbe : Behaviour
{
    public static int Constructed;

    public int Number;
    public string Text = "";
    public Mood Mood;
    public System.Numerics.Vector3 Offset;
    [HideInInspector]
    public int Hidden;
    [NonSerialized]
    public int NotSerialized = 7;
    public GameObject? InsideRef;
    public CloneProbe? InsideComponent;
    public GameObject? OutsideRef;
    public Texture2D? Asset;
    public GameObject?[] RefArray = [];
    public List<GameObject?> RefList = [];
    public Record? Record;
    public Record? SameRecord;
    public List<Record> Records = [];
    public Dictionary<string, int> Map = [];
    public Action? Callback;

    [Authored]
    private int authoredPrivate;

    private int plainPrivate;

    public CloneProbe()
    {
        Constructed++;
        InstanceNumber = Constructed;
    }

    public int InstanceNumber { get; }

    public int AwakeCount { get; private set; }

    public int AuthoredPrivate
    {
        get => authoredPrivate;
        set => authoredPrivate = value;
    }

    public int PlainPrivate
    {
        get => plainPrivate;
        set => plainPrivate = value;
    }

    protected internal override void Awake() => AwakeCount++;
}
