using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;

namespace DressUp.App;

/// <summary>Remembers the windowed size between runs in the preference store.</summary>
internal sealed class PrefsWindowSettings(IPreferenceStore prefs) : IWindowSettings
{
    private const string WidthKey = "window_width";
    private const string HeightKey = "window_height";

    public (int Width, int Height)? Load()
    {
        var width = prefs.GetInt(WidthKey, 0);
        var height = prefs.GetInt(HeightKey, 0);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    public void Save(int width, int height)
    {
        using var transaction = prefs.BeginTransaction();
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        transaction.Commit();
    }
}
