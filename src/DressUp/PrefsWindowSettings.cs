using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;

namespace DressUp.App;

/// <summary>Remembers the windowed size between runs in the preference store.</summary>
internal sealed class PrefsWindowSettings(IPreferenceStore prefs, EngineLog? log = null) : IWindowSettings
{
    private const string WidthKey = "window_width";
    private const string HeightKey = "window_height";

    public (int Width, int Height)? Load()
    {
        var width = prefs.GetInt(WidthKey, 0);
        var height = prefs.GetInt(HeightKey, 0);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    // Called at quit: a full disk or a failing drive must not turn a normal quit into a crash, and
    // losing the size costs the player only the next window's size. A full disk does not throw: the
    // store keeps the size pending and logs it at close if it never lands.
    public void Save(int width, int height)
    {
        try
        {
            using var transaction = prefs.BeginTransaction();
            prefs.SetInt(WidthKey, width);
            prefs.SetInt(HeightKey, height);
            transaction.Commit();
        }
        catch (Exception e) when (FolderCheck.IsFolderFault(e) || e is InvalidOperationException)
        {
            log?.Error("The window size {0}x{1} could not be kept: {2}", width, height, e.Message);
        }
    }
}
