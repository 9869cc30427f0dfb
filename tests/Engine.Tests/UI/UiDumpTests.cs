using System.Numerics;
using System.Text.Json;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public sealed class UiDumpTests : IDisposable
{
    private readonly UiFixture ui = new(1280, 720);
    private readonly string folder = Directory.CreateTempSubdirectory("ui-dump").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_dump_lists_active_elements_with_paths_rectangles_texts_and_state()
    {
        var button = ui.ButtonAt("BtnSave", null, new Vector2(0, 0), new Vector2(300, 150));
        ui.Rect("Label", button.Transform).GameObject.AddComponent<Text>(t => t.Value = "Save ✓");
        var hidden = ui.ButtonAt("BtnHidden", null, Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        var off = ui.ButtonAt("BtnOff", null, Vector2.Zero, new Vector2(10, 10));
        off.Interactable = false;
        var path = Path.Combine(folder, "ui.json");

        UiDump.Write(ui.Scene, path);

        var elements = JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        Assert.Equal(["Canvas", "Canvas/BtnSave", "Canvas/BtnSave/Label", "Canvas/BtnOff"], elements.Keys);
        var save = elements["Canvas/BtnSave"];
        Assert.Equal(540, save.GetProperty("rect").GetProperty("x").GetSingle());
        Assert.Equal(310, save.GetProperty("rect").GetProperty("y").GetSingle());
        Assert.Equal(200, save.GetProperty("rect").GetProperty("width").GetSingle());
        Assert.True(save.GetProperty("interactable").GetBoolean());
        Assert.Equal("Save ✓", elements["Canvas/BtnSave/Label"].GetProperty("text").GetString());
        Assert.False(elements["Canvas/BtnOff"].GetProperty("interactable").GetBoolean());
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void The_dump_system_rewrites_the_file_only_when_the_ui_changed()
    {
        var path = Path.Combine(folder, "live.json");
        var dump = UiDumpSystem.Install(ui.Host.Loop, path);
        var label = ui.Rect("Label").GameObject.AddComponent<Text>(t => t.Value = "one");

        ui.Host.Step(3);
        Assert.Equal(1, dump.WriteCount);

        label.Value = "two";
        ui.Host.Step(3);
        Assert.Equal(2, dump.WriteCount);
        Assert.Contains("\"two\"", File.ReadAllText(path));
    }
}
