using DressUp.Engine;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// The game's scene with what a picture needs: the gallery in a folder of the test's own, the
/// product's album name and the vector renderer over the real art. Small, since a 4× picture of a
/// large window is the benchmark's business.
/// </summary>
public sealed class ExportRun : IDisposable
{
    public const int Width = 480;

    public const int Height = 270;

    /// <param name="picturesFolder">From the test's data folder to the gallery's folder; "pictures" in it by default.</param>
    public ExportRun(Func<string, string>? picturesFolder = null, TimeProvider? time = null)
    {
        Scene = new AuthoredScene(Width, Height);

        // The picture controls look their services up when pressed, so they can come after the scene.
        var fixture = Scene.Fixture;

        // What a backend reports as the window's size each frame: the size the camera draws at.
        fixture.Scene.Screen.SetSize(Width, Height);
        Pictures = picturesFolder?.Invoke(fixture.DataFolder) ?? Path.Combine(fixture.DataFolder, "pictures");
        var services = fixture.Scene.Services;
        services.Add(new GallerySaver(fixture.Host.Loop, Backend, new SkiaImageEncoder(), Pictures, fixture.Log));
        services.Add(new PlatformInfo(OperatingSystemFamily.Linux, "DressUp", "1.0.0"));
        services.Add<IPictureRenderer>(new SkiaPictureRenderer(AuthoredScene.ContentRoot, SceneArt.CanvasPivot));
        if (time is not null)
        {
            services.Add(time);
        }
    }

    public AuthoredScene Scene { get; }

    public string Pictures { get; }

    public string Album => Path.Combine(Pictures, "DressUp");

    /// <summary>The gallery needs a backend for its screenshots; a picture never draws through it.</summary>
    private SkiaRenderBackend Backend { get; } = new(Width, Height);

    public GallerySaver Gallery => Scene.Scene.Services.Get<GallerySaver>();

    public PictureExport EditorExport => Scene.Parts.Screen.Export.BtnExport.GameObject.GetComponent<PictureExport>()!;

    public PictureExport StageExport => Scene.Parts.Selection.Export.BtnExport.GameObject.GetComponent<PictureExport>()!;

    /// <summary>Waits for the pictures in flight, then a frame, in which their answers arrive.</summary>
    public async Task Answered()
    {
        await Gallery.WhenIdle().WaitAsync(TimeSpan.FromSeconds(60));
        Scene.Fixture.Frame();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Backend.Dispose();
    }
}
