namespace DressUp.Engine.Services;

/// <summary>
/// Whether the host holds frames to the display's rate. Work spread over many frames that shows only
/// a progress picture (building thumbnails) turns it off so it is not paced at the refresh rate.
/// </summary>
public sealed class FramePacing
{
    public bool HoldToDisplayRate { get; set; } = true;
}
