using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The item and colour entries of one save exactly as stored: an entry never written is none, not
/// the default a read would fall back on, so writing them back leaves the store as it was.
/// </summary>
public sealed record SaveEntries(int?[] Items, Color?[] Colors)
{
    public bool Equals(SaveEntries? other) =>
        other is not null && Items.AsSpan().SequenceEqual(other.Items) && Colors.AsSpan().SequenceEqual(other.Colors);

    public override int GetHashCode() => HashCode.Combine(Items.Length, Colors.Length);
}
