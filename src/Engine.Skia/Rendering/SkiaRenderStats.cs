namespace DressUp.Engine.Skia;

/// <summary>Running counts of the headless backend's work since it was made.</summary>
public readonly record struct SkiaRenderStats(int QuadsDrawn, int TextureUploads, int GroupPicturesBuilt, int GroupPicturesDrawn);
