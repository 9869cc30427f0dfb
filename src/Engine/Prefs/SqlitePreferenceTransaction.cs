namespace DressUp.Engine.Prefs;

/// <summary>One scope of a (possibly joined) transaction; the store keeps which scopes are open.</summary>
internal sealed class SqlitePreferenceTransaction(SqlitePreferenceStore store) : IPreferenceTransaction
{
    public void Commit() => store.CommitScope(this);

    public void Dispose() => store.DisposeScope(this);
}
