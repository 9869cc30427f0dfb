using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>Reads the store's own errors for callers that must not see SQLite (the app's folder checks).</summary>
public static class StoreFaults
{
    /// <summary>An error the store raised about its file (full disk, read-only, cannot open, damaged).</summary>
    public static bool IsStoreFault(Exception e) => e is SqliteException;

    /// <summary>A short reason for a player, or null when <paramref name="e"/> is not the store's.</summary>
    public static string? Reason(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_READONLY } => "it is read-only",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CANTOPEN } => $"{SqlitePreferenceStore.FileName} cannot be opened",
        SqliteException s => $"the store cannot be used ({s.SqliteErrorCode}: {s.Message})",
        _ => null,
    };
}
