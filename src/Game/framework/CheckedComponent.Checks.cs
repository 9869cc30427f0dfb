/*
 * Validates a component's authored field values and logs one error for each bad one, without
 * throwing or changing the value. InitCheckedComponent calls CheckSetup once per instance, after
 * linking, so the checks see auto-linked values. CheckSetup takes the class's cached field list,
 * filters it through ShouldCheckField and sends each field to the check for its kind. The marker
 * attributes on a field switch off single checks.
 */
using System.Globalization;

namespace DressUp.Game;

/// <summary>The checks of authored settings, by the value kind of each field and its markers.</summary>
public abstract partial class CheckedComponent
{
    protected void CheckSetup()
    {
        foreach (var field in ClassDescription.Of(GetType()).CheckedFields)
        {
            // The declaring type must derive from CheckedComponent, so the base's own
            // isInitialized is skipped; an override can widen or narrow the filter.
            if (!ShouldCheckField(field))
            {
                continue;
            }

            switch (field.Kind)
            {
                case FieldValueKind.Int32:
                case FieldValueKind.Single:
                case FieldValueKind.Double:
                    CheckNumericValue(field);
                    break;
                case FieldValueKind.Text:
                    CheckString(field);
                    break;
                case FieldValueKind.Array:
                    CheckArray(field);
                    break;
                case FieldValueKind.Reference:
                    CheckReference(field);
                    break;
                case FieldValueKind.Other:
                default:
                    break;
            }
        }
    }

    /// <summary>Only public, authored, inspector-visible fields of the game's checked classes.</summary>
    protected virtual bool ShouldCheckField(FieldDescription field) =>
        field.IsPublic
        && field.DeclaringType.IsSubclassOf(typeof(CheckedComponent))
        && !field.IsHiddenInInspector
        && !field.IsNotSerialized;

    protected void CheckNumericValue(FieldDescription field)
    {
        // A null or unlisted type becomes NaN, and since NaN < 0 is false it is never reported. An
        // enum is judged by its number, so a member equal to -1 is reported unless marked.
        var value = field.GetValue(this) switch
        {
            int i => i,
            float f => f,
            double d => d,
            Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
            _ => double.NaN,
        };
        if (value < 0 && !field.Has<CanBeNegativeAttribute>())
        {
            Log.Error(field.Name + " is " + value.ToString("G15", CultureInfo.InvariantCulture) + " in " + PrintScriptLocation()
                + ". It can't be < 0. You should set it to something >= 0 in the Inspector");
        }
    }

    protected void CheckString(FieldDescription field)
    {
        // Null counts as empty here, but a text of only spaces passes.
        if (string.IsNullOrEmpty(field.GetValue(this) as string) && !field.Has<CanBeEmptyAttribute>())
        {
            Log.Error(field.Name + " is empty in " + PrintScriptLocation() + ". You should set some text for it in the Inspector");
        }
    }

    /// <summary>A missing array or missing elements are never reported; an empty array is, unless marked.</summary>
    protected void CheckArray(FieldDescription field)
    {
        // An auto-linked array for which no component was found is empty, not null, so it is
        // reported here as well as by the linking step.
        if (field.GetValue(this) is Array { Length: 0 } && !field.Has<CanBeEmptyAttribute>())
        {
            Log.Error(field.Name + " array empty in " + PrintScriptLocation() + ". Make sure you have filled the array in Inspector");
        }
    }

    /// <summary>A missing reference is never an error: optional links are the norm in the scene.</summary>
    protected void CheckReference(FieldDescription field) => _ = field.GetValue(this);
}
