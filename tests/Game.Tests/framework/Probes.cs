/*
 * Supplies the small components on which the checking and linking tests run. Tests look fields up
 * by name and expect exact errors, so names, markers and defaults must stay in step with them.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Framework;

public enum Size
{
    Small,
    Big,
}

/// <summary>One public field of every kind the checks dispatch on.</summary>
public class SettingsProbe : CheckedComponent
{
    public static int staticCount;

    public int count;
    public float scale;
    public double weight;
    public Size size;
    /// <summary>
    /// A negative value here raises no error, unlike one in an int field.
    /// </summary>
    public long wide;
    public bool flag;
    [CanBeNegative]
    public int offset;
    [HideInInspector]
    public int hidden;
    [NonSerialized]
    public int runtime;
    /// <summary>
    /// The default is not empty, because an empty title would add an error to each test that uses
    /// this probe.
    /// </summary>
    public string title = "t";
    [CanBeEmpty]
    public string note = "";
    public int[] numbers = [1];
    [CanBeEmpty]
    public int[] optional = [];
    [CanBeNull]
    public Sprite? picture;
    public Sprite? other;
    public List<int> list = [];
}

public class Widget : CheckedComponent;

public class FancyWidget : Widget;

[RequireComponent(typeof(Camera))]
[RequireComponent(typeof(TouchScreen), typeof(Widget))]
public class ControllerProbe : CheckedComponent
{
    [AutoLink]
    public TouchScreen? touchScreen;

    [AutoLink]
    public Widget[] widgets = [];

    /// <summary>
    /// FancyWidget is not among the required types, so this stays null even when one is present.
    /// </summary>
    [AutoLink]
    public FancyWidget? fancy;

    /// <summary>
    /// Counts awakenings, not link passes.
    /// </summary>
    public int links;

    protected override void OnAwake() => links++;
}

[RequireComponent(typeof(Widget))]
public class LinkingBase : CheckedComponent
{
#pragma warning disable CS0649, IDE0044 // filled by the linking, through reflection
    [AutoLink]
    private Widget? hidden;
#pragma warning restore CS0649, IDE0044

    public Widget? Hidden => hidden;
}

public class LinkingDerived : LinkingBase;

/// <summary>Refers to another checked component, so it initializes it.</summary>
public class Referrer : CheckedComponent
{
    public SettingsProbe? target;
    public SettingsProbe?[] targets = [];
}

[CanBeAddedInRuntime]
[RequireComponent(typeof(Widget))]
public class RuntimeProbe : CheckedComponent
{
    [AutoLink]
    public Widget? widget;

    /// <summary>
    /// Negative on purpose, so a check that ran would leave an error.
    /// </summary>
    public int count = -1;

    public bool awoke;

    protected override void OnAwake() => awoke = true;
}

public class DerivedRuntimeProbe : RuntimeProbe;
