using DressUp.Engine.Localization;

namespace DressUp.Engine.UI;

/// <summary>
/// After a change of language, every text and tooltip of the scene (hidden ones too) that shows a
/// term's text in the language before reads it in the new one. Texts are built from terms once, so
/// this is what updates a screen in place. What a player typed is left alone, and so is a text no
/// term reads as (a doll's name, a figure).
/// </summary>
public static class LanguageRelabel
{
    /// <summary>How many texts and tooltips changed.</summary>
    public static int Apply(Scene scene, Localizer localizer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(localizer);
        var before = localizer.PreviousLanguage;
        if (before.Length == 0 || before == localizer.CurrentLanguage)
        {
            return 0;
        }

        var changed = 0;
        var objects = scene.RootObjects.SelectMany(r => r.SelfAndDescendants(includeInactive: true)).ToList();
        var typed = objects.Select(o => o.GetComponent<InputField>()?.TextComponent).OfType<Text>().ToHashSet();
        foreach (var obj in objects)
        {
            if (obj.GetComponent<Text>() is { } text && !typed.Contains(text) && localizer.Translate(text.Value, before) is { } now && now != text.Value)
            {
                text.Value = now;
                changed++;
            }

            if (obj.GetComponent<Tooltip>() is { } tooltip && localizer.Translate(tooltip.Text, before) is { } tip && tip != tooltip.Text)
            {
                tooltip.Text = tip;
                changed++;
            }
        }

        return changed;
    }
}
