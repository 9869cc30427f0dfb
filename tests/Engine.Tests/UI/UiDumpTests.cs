/*
 * Covers the JSON dump of the interface, both written directly with UiDump.Write and kept up to
 * date by UiDumpSystem during the frame loop. Direct tests parse or read the file after one call,
 * while loop tests step frames and watch WriteCount. File output goes to a temporary folder made
 * for the test instance and deleted in Dispose.
 */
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

        // ToDictionary throws on a repeated key, so this also demands unique paths.
        var elements = JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        // Parents come before their children and siblings keep creation order. The inactive button
        // is missing, and so is the fixture's event system object.
        Assert.Equal(["Canvas", "Canvas/BtnSave", "Canvas/BtnSave/Label", "Canvas/BtnOff"], elements.Keys);
        var save = elements["Canvas/BtnSave"];
        // The scale is 720 / 1080, so 300×150 becomes 200×100 around the centre (640, 360), giving
        // the corner (540, 310).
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
        // Three frames but one write: the unchanged later frames must leave the file alone.
        Assert.Equal(1, dump.WriteCount);

        label.Value = "two";
        ui.Host.Step(3);
        Assert.Equal(2, dump.WriteCount);
        Assert.Contains("\"two\"", File.ReadAllText(path));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_is_logged_once_and_written_when_it_can_be_again()
    {
        var log = new DressUp.Engine.Logging.MemoryLogSink();
        ui.Scene.Log.AddSink(log);
        // The folder does not exist yet, so writes into it fail until it is created below.
        var missing = Path.Combine(folder, "not-yet");
        var path = Path.Combine(missing, "ui.json");
        var dump = UiDumpSystem.Install(ui.Host.Loop, path);
        var label = ui.Rect("Label").GameObject.AddComponent<Text>(t => t.Value = "0");

        for (var i = 1; i <= 5; i++)
        {
            // A new text for every frame gives the system a fresh reason to write each time, yet
            // one error is expected in total.
            label.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ui.Host.Step(1);
        }

        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        // Keeps stack trace lines out of the logged message.
        Assert.DoesNotContain(" at ", error);
        Assert.Equal(0, dump.WriteCount);

        Directory.CreateDirectory(missing);
        // The label has not changed since the last failed attempt, so the system must remember
        // that its latest state is still unwritten.
        ui.Host.Step(1);

        Assert.Equal(1, dump.WriteCount);
        Assert.Contains("\"5\"", File.ReadAllText(path));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Links_planted_beside_the_dump_never_get_written_through()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var path = Path.Combine(folder, "ui.json");
        // Both the target name and the neighbouring .tmp name are links to the same file; a write
        // that followed either one would overwrite its text.
        File.CreateSymbolicLink(path + ".tmp", victim);
        File.CreateSymbolicLink(path, victim);
        ui.Rect("Label").GameObject.AddComponent<Text>(t => t.Value = "dumped");

        UiDump.Write(ui.Scene, path);
        // The second call meets whatever the first one left in the folder.
        UiDump.Write(ui.Scene, path);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The link at the target path has been replaced by a regular file.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("\"dumped\"", File.ReadAllText(path));
        // The .tmp entry is expected to remain, and no further temporary file may be left behind.
        Assert.Equal(["ui.json", "ui.json.tmp", "victim.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
