using System.Drawing;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Services;

/// <summary>
/// Saves the screen as drawn at the end of the frame into an album of the user's pictures folder
/// (<c>&lt;pictures&gt;/&lt;album&gt;/&lt;file name&gt;</c>). The picture is encoded and written off the
/// main thread; <see cref="Saved"/> (with the file's path) or <see cref="Failed"/> (with the reason)
/// is raised on the main thread in a later frame. An existing picture is never overwritten: a taken
/// name gets a " (1)" suffix, and the extension always matches the encoded type.
/// </summary>
public sealed class GallerySaver
{
    private readonly EndOfFrameCapture capture;
    private readonly IImageEncoder encoder;
    private readonly EngineLog log;

    public GallerySaver(GameLoop loop, IRenderBackend backend, IImageEncoder encoder, string picturesFolder, EngineLog log)
    {
        // An empty or relative base would land pictures in the current directory.
        if (string.IsNullOrWhiteSpace(picturesFolder) || !Path.IsPathFullyQualified(picturesFolder))
        {
            throw new ArgumentException($"The pictures folder '{picturesFolder}' is not an absolute path.", nameof(picturesFolder));
        }

        this.encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        PicturesFolder = picturesFolder;
        capture = new EndOfFrameCapture(loop, backend, log);
    }

    public string PicturesFolder { get; }

    public event Action<string>? Saved;

    public event Action<string>? Failed;

    /// <summary>
    /// Asks for the screen of this frame to be saved. <paramref name="area"/> in screen pixels (origin
    /// top-left) keeps only that part; an empty area keeps the whole screen.
    /// </summary>
    public void SaveScreenshot(string fileName, string album, ImageFileType type, Rectangle area = default)
    {
        if (!PictureFiles.IsPlainName(fileName) || !PictureFiles.IsPlainName(album))
        {
            Report(fileName, $"'{fileName}' in album '{album}' is not a plain file and album name");
            return;
        }

        var folder = Path.Combine(PicturesFolder, album);
        var finalName = Path.ChangeExtension(fileName, type == ImageFileType.Png ? ".png" : ".jpg");
        capture.Request(
            image =>
            {
                var part = area.IsEmpty ? image : image.Crop(area);
                return PictureFiles.WriteNew(folder, finalName, encoder.Encode(part.Pixels, part.Width, part.Height, type));
            },
            path =>
            {
                log.Info("Picture saved to {0}", path);
                Saved?.Invoke(path);
            },
            error => Fail(fileName, error));
    }

    /// <summary>
    /// Saves a picture that <paramref name="write"/> draws and encodes as PNG into a stream, off the
    /// main thread, under the same album, naming and never-overwrite rules as a screenshot. Exactly one
    /// of the two answers comes, on the main thread in a later frame: <paramref name="saved"/> with the
    /// path, or <paramref name="failed"/> with the reason (a full disk, a folder that refuses writes).
    /// </summary>
    public void SavePicture(string fileName, string album, Action<Stream> write, Action<string> saved, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(failed);
        if (!PictureFiles.IsPlainName(fileName) || !PictureFiles.IsPlainName(album))
        {
            var error = $"'{fileName}' in album '{album}' is not a plain file and album name";
            capture.ReportLater(() => FailPicture(fileName, error, failed));
            return;
        }

        var folder = Path.Combine(PicturesFolder, album);
        var finalName = Path.ChangeExtension(fileName, ".png");
        capture.Run(
            () => PictureFiles.WriteNew(folder, finalName, write),
            path =>
            {
                log.Info("Picture saved to {0}", path);
                saved(path);
            },
            error => FailPicture(fileName, error, failed));
    }

    /// <summary>Completes when every picture already captured has been written; for tests and shutdown.</summary>
    public Task WhenIdle() => capture.WhenIdle();

    private void Report(string fileName, string error) => capture.ReportLater(() => Fail(fileName, error));

    private void FailPicture(string fileName, string error, Action<string> failed)
    {
        log.Error("Picture {0} not saved: {1}", fileName, error);
        failed(error);
    }

    private void Fail(string fileName, string error)
    {
        log.Error("Picture {0} not saved: {1}", fileName, error);
        Failed?.Invoke(error);
    }
}
