namespace DressUp.Engine.Content;

/// <summary>A bundle read and checked, still as bytes: its manifest and the source of each sprite by package path.</summary>
public sealed record BundleContents(BundleManifest Manifest, IReadOnlyDictionary<string, byte[]> Files);
