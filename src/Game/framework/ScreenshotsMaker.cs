using DressUp.Engine;
using DressUp.Engine.Platform;
using DressUp.Engine.Services;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The developer screenshot key: P captures the screen at <see cref="superSize"/> times its size into
/// the data folder, under a name made of the screen size only, so captures at one size replace each other.
/// </summary>
public class ScreenshotsMaker : Behaviour
{
    /// <summary>The engine's key list names no P yet; its value follows the ASCII code like the named letters.</summary>
    public const Key ScreenshotKey = Key.P;

    public static ScreenshotsMaker? instance;

    public int superSize = 1;

    public AudioClip? audioMakeScreenshot;

    /// <summary>The file a capture at this screen size goes to.</summary>
    public static string FileName(string dataFolder, int width, int height) =>
        dataFolder + "/" + width + "_" + height + "_.png";

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.SurvivesSceneChanges = true;
    }

    protected override void Update()
    {
        // A P typed into a name is a letter of the name.
        if (instance != this || !Scene.Input.GetKeyDown(ScreenshotKey) || TextFocus.IsEditingText(Scene))
        {
            return;
        }

        var services = Scene.Services;
        if (services.Find<AppFolders>() is not { } folders || services.Find<ScreenCapture>() is not { } capture)
        {
            Scene.Log.Error("Screenshot not taken: the scene has no {0}", services.Find<AppFolders>() is null ? nameof(AppFolders) : nameof(ScreenCapture));
            return;
        }

        var (width, height) = services.Find<ScreenInfo>() is { } screen ? (screen.Width, screen.Height) : UiScreen.SizeOf(Scene);
        var fileName = FileName(folders.Data, width, height);
        capture.CaptureToFile(fileName, superSize);
        Scene.Log.Info("Screenshot saved to " + fileName);
        AudioUtils.PlaySound(Scene.FindObjectOfType<AudioSource>(), audioMakeScreenshot);
    }
}
