namespace DressUp.Engine.Prefs;

/// <summary>
/// The outcome of <see cref="SqlitePreferenceStore.Open"/>. When the old store was damaged,
/// <see cref="SetAsidePath"/> is where it now lies, so the game can tell the player their saves were
/// kept rather than lost.
/// </summary>
public sealed record StoreOpenResult(SqlitePreferenceStore Store, StoreOpenStatus Status, string? SetAsidePath = null);
