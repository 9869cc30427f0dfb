using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Filling <see cref="AutoLinkAttribute"/> fields from the components the class requires.</summary>
public abstract partial class CheckedComponent
{
    /// <summary>The first component of the type (or derived from it) on this object; logs when there is none.</summary>
    public Component? GetRequiredComponent(Type type)
    {
        var found = GameObject.Components.FirstOrDefault(type.IsInstanceOfType);
        if (found is null)
        {
            LogMissing(type);
        }

        return found;
    }

    /// <summary>All components of the type on this object, in order; logs when there is none.</summary>
    public Component[] GetRequiredComponents(Type type)
    {
        Component[] found = [.. GameObject.Components.Where(type.IsInstanceOfType)];
        if (found.Length == 0)
        {
            LogMissing(type);
        }

        return found;
    }

    protected void LinkRequiredComponents() => LinkRequiredComponentsOnHierarchyLevel(GetType());

    /// <summary>Links the marked fields one class level sees, then goes on with its base class.</summary>
    protected void LinkRequiredComponentsOnHierarchyLevel(Type level)
    {
        var description = ClassDescription.Of(level);
        var required = description.RequiredComponents;
        foreach (var field in description.VisibleInstanceFields)
        {
            if (!field.IsAutoLinked)
            {
                continue;
            }

            if (field.ElementType is { } element)
            {
                if (IsComponentAmongRequired(element, required))
                {
                    var found = GetRequiredComponents(element);
                    var typed = Array.CreateInstance(element, found.Length);
                    Array.Copy(found, typed, found.Length);
                    field.SetValue(this, typed);
                }
            }
            else if (IsComponentAmongRequired(field.FieldType, required))
            {
                field.SetValue(this, GetRequiredComponent(field.FieldType));
            }
        }

        LinkComponentsInBaseClassOf(level);
    }

    /// <summary>An exact match with a declared type; a type derived from a declared one does not count.</summary>
    protected static bool IsComponentAmongRequired(Type type, IReadOnlyList<RequireComponentAttribute> declarations) =>
        declarations.Any(d => d.Types.Contains(type));

    /// <summary>Private fields of a base are only reachable from its own level, so each level is visited.</summary>
    protected void LinkComponentsInBaseClassOf(Type level)
    {
        if (level.BaseType is { } baseType && baseType.IsSubclassOf(typeof(CheckedComponent)))
        {
            LinkRequiredComponentsOnHierarchyLevel(baseType);
        }
    }

    private void LogMissing(Type type) =>
        Log.Error("Component " + type.Name + " is required by " + PrintScriptLocation() + " but the component is missing");
}
