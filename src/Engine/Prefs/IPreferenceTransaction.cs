namespace DressUp.Engine.Prefs;

/// <summary>
/// A transaction scope from <see cref="IPreferenceStore.BeginTransaction"/>. Disposing it without
/// <see cref="Commit"/> rolls back everything written since the outermost scope began, and the
/// outer scopes can then no longer write or commit.
/// </summary>
public interface IPreferenceTransaction : IDisposable
{
    /// <summary>
    /// Ends this scope successfully. For the outermost scope the writes are durable when this returns;
    /// for a joined scope it only marks its part as done.
    /// </summary>
    void Commit();
}
