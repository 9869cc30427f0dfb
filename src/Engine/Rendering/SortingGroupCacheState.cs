namespace DressUp.Engine;

/// <summary>What one sorting group drew for one camera last frame (see <see cref="DrawSpanSignature"/>).</summary>
internal sealed class SortingGroupCacheState(SortingGroup group)
{
    private readonly DrawSpanSignature signature = new();

    public SortingGroup Group { get; } = group;

    public long ContentVersion => signature.ContentVersion;

    public long Update(List<DrawCommand> source, int start, int count) => signature.Update(source, start, count);
}
