namespace DressUp.Engine.Prefs;

/// <summary>
/// The outcome of <see cref="SqlitePreferenceStore.Open"/>. When the old store was damaged,
/// <see cref="SetAsidePath"/> is where it now lies, so the game can tell the player their saves were
/// kept rather than lost, and <see cref="RestoredFrom"/> the backup the new store started from, if any.
/// </summary>
public sealed record StoreOpenResult(SqlitePreferenceStore Store, StoreOpenStatus Status, string? SetAsidePath = null, string? RestoredFrom = null)
{
    /// <summary>The backup this clean start is taking off the main thread (its path, or null if it failed); null when none was due.</summary>
    public Task<string?>? Backup { get; init; }
}
