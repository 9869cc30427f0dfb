using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A component that, when created, links the fields it marks <see cref="AutoLinkAttribute"/> to the
/// components its class requires, checks its authored settings, and initializes the checked
/// components below it and those its fields refer to, before its own <see cref="OnAwake"/>. A wrong
/// setting is one error line naming the field, the class and the object; the game goes on.
/// </summary>
public abstract partial class CheckedComponent : Behaviour
{
    private const string InitMethodName = nameof(InitCheckedComponent);

    /// <summary>Set by the first <see cref="InitCheckedComponent"/>; never reset.</summary>
    [NonSerialized]
    public bool isInitialized;

    /// <summary>The creation step. A class that overrides it without calling it is not checked on its own.</summary>
    protected override void Awake()
    {
        if (ClassDescription.Of(GetType()).CanBeAddedInRuntime)
        {
            Log.Info("{0} can be added in runtime, so its Awake skips the initialization", GetType().Name);
        }
        else
        {
            InitCheckedComponent();
        }

        OnAwake();
    }

    /// <summary>
    /// Links on every call; checks, broadcasts and follows references only on the first. The flag is
    /// set before the broadcast, so the broadcast reaching this component and reference cycles stop.
    /// </summary>
    public void InitCheckedComponent()
    {
        LinkRequiredComponents();
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        CheckSetup();
        InitializeOtherScriptsOnThisObject();
        InitializeLinkedObjects();
    }

    protected virtual void OnAwake()
    {
    }

    /// <summary>The location named in every error line.</summary>
    public string PrintScriptLocation() => GetType().Name + " on object " + GameObject.Name;

    /// <summary>Calls <see cref="InitCheckedComponent"/>, by name, on every component here and below.</summary>
    protected void InitializeOtherScriptsOnThisObject() => GameObject.BroadcastMessage(InitMethodName);

    /// <summary>Initializes the live checked components that fields (or array fields) refer to; other collections are not followed.</summary>
    protected void InitializeLinkedObjects()
    {
        foreach (var field in ClassDescription.Of(GetType()).VisibleInstanceFields)
        {
            if (typeof(CheckedComponent).IsAssignableFrom(field.FieldType))
            {
                if (field.GetValue(this) is CheckedComponent linked && linked.IsAlive())
                {
                    linked.InitCheckedComponent();
                }
            }
            else if (field.ElementType is { } element && typeof(CheckedComponent).IsAssignableFrom(element)
                && field.GetValue(this) is Array array)
            {
                foreach (var entry in array)
                {
                    if (entry is CheckedComponent linked && linked.IsAlive())
                    {
                        linked.InitCheckedComponent();
                    }
                }
            }
        }
    }
}
