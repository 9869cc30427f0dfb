namespace DressUp.Engine.Prefs;

/// <summary>
/// Thrown when another running copy of the game holds the preference store of the same data folder.
/// Two writers on one store would interleave their saves, so the second copy must not start.
/// </summary>
public sealed class PreferenceStoreLockedException : IOException
{
    public PreferenceStoreLockedException(string dataFolder, Exception? innerException = null)
        : base(
            $"Another copy of the game is using the data folder '{dataFolder}'. Close it first, or start this copy with a different data folder.",
            innerException)
    {
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }
}
