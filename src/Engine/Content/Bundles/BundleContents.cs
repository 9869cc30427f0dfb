namespace DressUp.Engine.Content;

/// <summary>
/// A bundle read and checked, still as bytes: its manifest and the source of each sprite by package
/// path. A source may be a slice of the archive it came from, which it then keeps alive.
/// </summary>
public sealed record BundleContents(BundleManifest Manifest, IReadOnlyDictionary<string, ReadOnlyMemory<byte>> Files);
