namespace DressUp.Engine.Content;

/// <summary>
/// What a bundle may hold. A bundle comes from a server, so every number here is checked before the
/// work it bounds is done: the announced length before reading, the entry headers before inflating,
/// the bytes actually inflated while inflating, an image's size before decoding it.
/// </summary>
public sealed record BundleLimits
{
    public static BundleLimits Default { get; } = new();

    /// <summary>Bytes downloaded, announced or read.</summary>
    public long MaxDownloadBytes { get; init; } = 64L << 20;

    public int MaxEntries { get; init; } = 4096;

    /// <summary>One entry inflated; a bomb is refused once this much came out of it.</summary>
    public long MaxEntryBytes { get; init; } = 16L << 20;

    /// <summary>All entries inflated together.</summary>
    public long MaxTotalBytes { get; init; } = 64L << 20;

    /// <summary>Inflated per compressed byte; art compresses a few times, a bomb a thousand.</summary>
    public int MaxCompressionRatio { get; init; } = 100;

    /// <summary>Below this many inflated bytes the ratio is not held against an entry: tiny files compress oddly.</summary>
    public long RatioSlackBytes { get; init; } = 1L << 20;

    /// <summary>Either side of an image, in pixels, read from its header before decoding.</summary>
    public int MaxImageSide { get; init; } = 4096;

    public long MaxManifestBytes { get; init; } = 1L << 20;
}
