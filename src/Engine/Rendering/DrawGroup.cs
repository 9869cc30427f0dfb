namespace DressUp.Engine;

/// <summary>
/// A span of a pass's commands that one sorting group drew. While <see cref="ContentVersion"/> stays the
/// same for the same <see cref="CacheKey"/>, the span draws the same pixels, so a backend may draw it
/// from a cached picture of itself (one quad instead of a doll's fifteen).
/// </summary>
public readonly record struct DrawGroup(object CacheKey, long ContentVersion, int Start, int Count);
