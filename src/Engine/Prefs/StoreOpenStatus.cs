namespace DressUp.Engine.Prefs;

public enum StoreOpenStatus
{
    /// <summary>An existing store was opened as it was.</summary>
    Opened,

    /// <summary>There was no store (or an empty file); a new one was created.</summary>
    Created,

    /// <summary>The store was damaged: it was moved aside, kept for recovery, and a new one was started.</summary>
    RecoveredFromCorruption,
}
