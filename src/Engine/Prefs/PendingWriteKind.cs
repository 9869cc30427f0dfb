/*
 * Tells which kind of value a pending write holds; a delete carries null.
 */
namespace DressUp.Engine.Prefs;

internal enum PendingWriteKind
{
    Int,
    Float,
    Text,
    Delete,
}
