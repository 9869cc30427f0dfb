namespace DressUp.Engine.UI;

/// <summary>Keeps a UI dump file current: at the end of every frame, rewritten only when it changed.</summary>
public sealed class UiDumpSystem
{
    private readonly Scene scene;
    private string? lastWritten;
    private bool failing;

    private UiDumpSystem(Scene scene, string path)
    {
        this.scene = scene;
        Path = path;
    }

    public string Path { get; }

    /// <summary>How many times the file was written; a frame that changed nothing does not write.</summary>
    public int WriteCount { get; private set; }

    public static UiDumpSystem Install(GameLoop loop, string path)
    {
        var system = new UiDumpSystem(loop.Scene, path);
        loop.AddSystem(FramePhase.EndOfFrame, system.Refresh);
        return system;
    }

    public void Refresh()
    {
        var content = UiDump.Serialize(scene);
        if (content == lastWritten)
        {
            return;
        }

        try
        {
            UiDump.WriteAtomically(Path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at every change; told once, not a stack trace a frame.
            if (!failing)
            {
                scene.Log.Error("The UI dump {0} cannot be written: {1}", Path, e.Message);
                failing = true;
            }

            return;
        }

        if (failing)
        {
            scene.Log.Info("The UI dump {0} is written again", Path);
            failing = false;
        }

        lastWritten = content;
        WriteCount++;
    }
}
