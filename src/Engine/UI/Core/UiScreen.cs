namespace DressUp.Engine.UI;

/// <summary>
/// The screen size the canvases lay out for. A host registers one in the scene's services; without
/// it the render backend's screen size is used, and without that the reference resolution.
/// </summary>
public sealed class UiScreen
{
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    public static (int Width, int Height) SizeOf(Scene scene)
    {
        if (scene.Services.Find<UiScreen>() is { } screen)
        {
            return (screen.Width, screen.Height);
        }

        return scene.Services.Find<IRenderBackend>()?.ScreenSize ?? (1920, 1080);
    }
}
