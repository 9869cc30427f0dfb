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

    /// <summary>
    /// Writes to a temporary file beside the target first, so a reader never sees half a file. The
    /// temporary file has a name of its own each time and is created exclusively: a fixed name would
    /// follow a link planted there and overwrite whatever it points at. The rename then replaces the
    /// target's directory entry, a link included, never the file behind it.
    /// </summary>
    internal static void WriteAtomically(string path, string content)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        var bytes = Encoding.UTF8.GetBytes(content);
        for (var attempt = 0; ; attempt++)
        {
            var temporary = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
            FileStream file;
            try
            {
                file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 3 && (File.Exists(temporary) || Directory.Exists(temporary)))
            {
                // The name is taken (by chance, or by a link put there): draw another.
                continue;
            }

            try
            {
                using (file)
                {
                    file.Write(bytes);
                }

                File.Move(temporary, path, overwrite: true);
                return;
            }
            catch
            {
                // Ours: CreateNew made it.
                File.Delete(temporary);
                throw;
            }
        }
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
