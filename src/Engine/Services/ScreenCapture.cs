using DressUp.Engine.Logging;

namespace DressUp.Engine.Services;

/// <summary>
/// Developer screenshots: the screen at the end of the frame, enlarged by a whole factor (each pixel a
/// block, so the picture stays sharp), written to a file that a later capture of the same name
/// replaces in one rename. PNG, or JPEG for a ".jpg"/".jpeg" path.
/// </summary>
public sealed class ScreenCapture
{
    /// <summary>Beyond this a 4K screen would need gigabytes.</summary>
    public const int MaxSuperSize = 8;

    private readonly EndOfFrameCapture capture;
    private readonly IImageEncoder encoder;
    private readonly EngineLog log;

    public ScreenCapture(GameLoop loop, IRenderBackend backend, IImageEncoder encoder, EngineLog log)
    {
        this.encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        capture = new EndOfFrameCapture(loop, backend, log);
    }

    /// <summary>Raised on the main thread in a later frame with the written path.</summary>
    public event Action<string>? Captured;

    public event Action<string>? Failed;

    public void CaptureToFile(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || !PictureFiles.IsPlainName(Path.GetFileName(path)))
        {
            capture.ReportLater(() => Fail(path, "the path is not an absolute file path"));
            return;
        }

        if (superSize is < 1 or > MaxSuperSize)
        {
            capture.ReportLater(() => Fail(path, $"the size factor {superSize} is not between 1 and {MaxSuperSize}"));
            return;
        }

        var extension = Path.GetExtension(path).ToLowerInvariant();
        var type = extension is ".jpg" or ".jpeg" ? ImageFileType.Jpeg : ImageFileType.Png;
        capture.Request(
            image =>
            {
                var large = image.Upscale(superSize);
                PictureFiles.Replace(path, encoder.Encode(large.Pixels, large.Width, large.Height, type));
                return path;
            },
            written =>
            {
                log.Info("Screenshot written to {0}", written);
                Captured?.Invoke(written);
            },
            error => Fail(path, error));
    }

    public Task WhenIdle() => capture.WhenIdle();

    private void Fail(string path, string error)
    {
        log.Error("Screenshot {0} not written: {1}", path, error);
        Failed?.Invoke(error);
    }
}
