using System.Text;
using System.Text.Json;

namespace DressUp.Engine.UI;

/// <summary>
/// A JSON list of the active UI elements, for outside drivers that find controls by name: each
/// element's path of names from its canvas root, its screen rectangle in window pixels, its text if
/// it shows one, its tooltip if it has one, and whether it is an interactable control.
/// </summary>
public static class UiDump
{
    public static void Write(Scene scene, string path) => WriteAtomically(path, Serialize(scene));

    public static string Serialize(Scene scene)
    {
        UiFrame.Prepare(scene);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var canvas in CanvasOrder.RootCanvases(scene))
            {
                foreach (var obj in canvas.GameObject.SelfAndDescendants(includeInactive: false))
                {
                    if (obj.Transform is RectTransform rect)
                    {
                        WriteElement(json, obj, rect);
                    }
                }
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes to a temporary name first, so a reader never sees half a file.</summary>
    internal static void WriteAtomically(string path, string content)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, content);
        File.Move(temporary, path, overwrite: true);
    }

    private static void WriteElement(Utf8JsonWriter json, GameObject obj, RectTransform rect)
    {
        var screen = rect.ScreenRect;
        json.WriteStartObject();
        json.WriteString("path", PathOf(obj));
        json.WriteStartObject("rect");
        json.WriteNumber("x", MathF.Round(screen.X, 1));
        json.WriteNumber("y", MathF.Round(screen.Y, 1));
        json.WriteNumber("width", MathF.Round(screen.Width, 1));
        json.WriteNumber("height", MathF.Round(screen.Height, 1));
        json.WriteEndObject();
        var text = obj.GetComponent<InputField>()?.Text ?? obj.GetComponent<Text>() switch
        {
            { IsActiveAndEnabled: true } shown => shown.Value,
            _ => null,
        };
        if (text is not null)
        {
            json.WriteString("text", text);
        }

        if (obj.GetComponent<Tooltip>() is { IsActiveAndEnabled: true, Text.Length: > 0 } tooltip)
        {
            json.WriteString("tooltip", tooltip.Text);
        }

        var control = obj.GetComponents<Selectable>().FirstOrDefault(s => s.IsActiveAndEnabled);
        json.WriteBoolean("interactable", control is not null && control.IsInteractable());
        if (control is not null)
        {
            json.WriteString("control", control.GetType().Name);
        }

        json.WriteEndObject();
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
