namespace DressUp.Engine.Raylib;

/// <summary>What the window backend holds for one uploaded texture: the GL texture and what it was made from.</summary>
internal sealed class GpuTexture(Raylib_cs.Texture2D handle, int version, bool pointFilter)
{
    public Raylib_cs.Texture2D Handle { get; set; } = handle;

    public int Version { get; set; } = version;

    public bool PointFilter { get; set; } = pointFilter;

    /// <summary>The backend's count of shown frames when this was last drawn.</summary>
    public long LastDrawn { get; set; }

    /// <summary>The backend's count of renders when this was last drawn or arrived.</summary>
    public long LastUsedRender { get; set; }
}
