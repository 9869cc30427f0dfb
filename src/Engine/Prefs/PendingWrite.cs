namespace DressUp.Engine.Prefs;

/// <summary>One change the file has not taken yet: a value of a kind, or a delete.</summary>
internal readonly record struct PendingWrite(PendingWriteKind Kind, object? Value)
{
    public static readonly PendingWrite Delete = new(PendingWriteKind.Delete, null);
}
