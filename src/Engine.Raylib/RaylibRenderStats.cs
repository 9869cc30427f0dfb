namespace DressUp.Engine.Raylib;

/// <summary>
/// Running counts of the window backend's work since it was made: command quads drawn (into group
/// pictures too), group pictures made and drawn, and pictures held on the GPU now.
/// </summary>
public readonly record struct RaylibRenderStats(int QuadsDrawn, int GroupPicturesBuilt, int GroupPicturesDrawn, int GroupPicturesHeld, long GroupPictureBytes);
