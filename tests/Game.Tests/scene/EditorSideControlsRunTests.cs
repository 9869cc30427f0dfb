/*
 * Runs the editor's side controls in the real scene and checks their effect on the doll, the room,
 * the camera, the saved picture and the save data. The long test is one session in which each step
 * starts from the state the last one left, so its order matters: a group is selected first to
 * bring up the controls that depend on it. Click finds a control by name and insists it is
 * visible, then ClickObject sends the press to its centre. The shorter tests cover the tap
 * tolerance and the colour reset on scenes of their own.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;
using SkiaSharp;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The editor's side controls in the game's own scene, pressed through the event system as a player presses them.</summary>
public sealed class EditorSideControlsRunTests
{
    [Fact]
    public async Task Dress_blur_portrait_picture_and_take_everything_off_through_the_controls()
    {
        using var run = new SelectionSceneRun(1280, 720);
        var album = Path.Combine(run.Fixture.DataFolder, "pictures");
        var gallery = new GallerySaver(run.Fixture.Host.Loop, run.Backend, new SkiaImageEncoder(), album, run.Fixture.Log);
        run.Scene.Services.Add(gallery);
        run.Scene.Services.Add(new PlatformInfo(OperatingSystemFamily.Linux, "DressUp", "1.0.0"));
        run.StepUntilLoaded();

        // The selection screen does not hold the editor's blurred room: it is made for the editor.
        var pictures = run.Parts.World.Background.GetComponent<AudioS>()!;
        // Sixty steps give a blurred room that was made too early time to turn up; until it exists
        // both entries hold the same sprite.
        run.Fixture.Host.Step(60);
        Assert.Same(pictures.backs[0], pictures.backs[1]);

        Click(run, "BtnNewDoll");
        Assert.True(run.Fixture.Host.StepUntil(() => GameDressUp.Instance?.doll is not null, 120), "the new-doll card opened no doll");
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        run.Fixture.Host.Step(30);

        // Dress: the tops group, then its first item not worn yet.
        var tops = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops");
        ClickObject(run, editor.btnItemGroups[tops]!);
        // An item already worn is passed over, because pressing it would not show that the press
        // put it on.
        var top = Array.FindIndex(editor.itemsInSelectedGroup, i => i is not null && !doll.HasItemEquipped(i));
        ClickObject(run, editor.btnItems[top]);
        Assert.True(doll.HasItemEquipped(editor.itemsInSelectedGroup[top]!));

        // Blur: the room goes soft; the second press brings the sharp one back.
        var room = run.Parts.World.Background.GetComponent<SpriteRenderer>()!;
        var sharp = room.Sprite;
        // The second entry stays the sharp sprite until the blurred one is ready, so a change of
        // reference marks its arrival. Pressing the control before that would leave nothing
        // different to compare.
        Assert.True(run.Fixture.Host.StepUntil(() => pictures.backs[1] != sharp, 600), "the blurred room was never made");
        Click(run, "BtnBlur");
        Assert.Equal(EditorWorld.BlurredBackgroundArt, room.Sprite!.Texture.Name);
        Assert.Equal(sharp!.Size, room.Sprite.Size);
        Click(run, "BtnBlur");
        Assert.Same(sharp, room.Sprite);

        // Portrait: shown while colouring (the body is a palette group); each press flips the close shot.
        ClickObject(run, editor.btnItemGroups[0]!);
        run.Fixture.Host.Step(30);
        var cameraFlag = run.Parts.World.CameraObject.GetComponent<Animator>()!;
        // The close shot is already on after choosing the body group, so the first press must turn
        // it off and the second turn it on again.
        Assert.True(cameraFlag.GetBool(CamSize.FlagName));
        Click(run, "BtnPortert");
        Assert.False(cameraFlag.GetBool(CamSize.FlagName));
        Assert.Same(run.Parts.Screen.PortraitIconOff, run.Parts.Screen.BtnPortret.Transform.Children[0].GameObject.GetComponent<Image>()!.Sprite);
        Click(run, "BtnPortert");
        Assert.True(cameraFlag.GetBool(CamSize.FlagName));

        // The picture: the screen without the interface, as a PNG in the product's album, then the popup.
        var withInterface = run.Backend.CaptureScreen();
        var shutter = Centre(run, "BtnScreenshot");
        Click(run, "BtnScreenshot");
        // The file is written in the background; once the gallery is idle, one more frame lets its
        // answer reach the editor, which then opens the popup.
        await gallery.WhenIdle().WaitAsync(TimeSpan.FromSeconds(30));
        run.Fixture.Frame();
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(album, "DressUp"), "*.png"));
        Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(saved));
        using (var picture = SKBitmap.Decode(saved))
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var at = picture.GetPixel((int)shutter.X, (int)shutter.Y);
            // The capture is one array, row after row, so the index is y * 1280 + x: the point
            // (100, 50) is entry 64100.
            var shown = withInterface[((int)shutter.Y * 1280) + (int)shutter.X];
            // A difference in any one channel is enough, since it shows that something other than
            // the control was drawn at its centre.
            Assert.True(at.Red != shown.R || at.Green != shown.G || at.Blue != shown.B, "the camera control is in the picture");
        }

        Assert.True(editor.popupScreenshot!.ActiveInHierarchy);
        Assert.Equal(run.Scene.Services.Find<Engine.Localization.Localizer>()?.Get(GameDressUp.SavedTerm) ?? GameDressUp.SavedTerm, run.Parts.Screen.ScreenshotMessage.Value);
        Click(run, "BtnScreenshotOk");
        Assert.False(editor.popupScreenshot.ActiveInHierarchy);

        // The info panel's links, each through the safe opener.
        var opener = new RecordingAddressOpener(run.Fixture.Log);
        // WebLinks is configured statically, so the recording opener would outlive this test; the
        // finally block sets it back even when a click fails.
        WebLinks.Configure(new LinkSettings(), opener, OperatingSystemFamily.Linux, run.Fixture.Log);
        try
        {
            Click(run, "BtnInfo");
            Click(run, "BtnMoreGames");
            Click(run, "BtnRate");
            Click(run, "BtnPrivacy");
            Click(run, "BtnInfoClose");
        }
        finally
        {
            WebLinks.Configure(new LinkSettings(), null, PlatformInfo.DetectOperatingSystem(), null);
        }

        var links = new LinkSettings();
        // The expected order is that of the clicks: more games, rate, privacy. Opening and closing
        // the panel must add no address, and on Linux the web forms of the links are used.
        Assert.Equal([links.AndroidMoreGamesWeb, links.AndroidListingWeb, links.PrivacyPage], opener.Opened);
        Assert.False(run.Parts.Screen.PanelInfo.ActiveSelf);

        // Take everything off: the control shows outside colouring mode.
        var mouths = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "mouths");
        ClickObject(run, editor.btnItemGroups[mouths]!);
        run.Fixture.Host.Step(30);
        Click(run, "BtnClearDoll");
        Assert.All(doll.itemPrefabsForSlots, t => Assert.Null(t));
        // An empty slot is saved as -1, so this shows that the undressing reached the save and not
        // just the doll on screen.
        Assert.All(SaveManager.LoadItems(SaveManager.current_save_num), v => Assert.Equal(-1, v));

        // Without a body the hands do not float alone; a body put back brings them back.
        var hands = doll.GameObject.SelfAndDescendants(includeInactive: true).Single(o => o.Tag == DollTemplate.ColoringTag).GetComponent<SpriteRenderer>()!;
        Assert.False(hands.Enabled);
        ClickObject(run, editor.btnItemGroups[0]!);
        run.Fixture.Host.Step(30);
        ClickObject(run, editor.btnItems[0]);
        Assert.NotNull(doll.itemPrefabsForSlots[(int)Slot.Body]);
        Assert.True(hands.Enabled);
    }

    /// <summary>
    /// Both rows agree with a tolerance of 10 pixels at a height of 1080 that scales with the
    /// window: 10 * 720 / 1080 is 6.67, which rounds to 7.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 7)]
    [InlineData(1920, 1080, 10)]
    public void The_tap_tolerance_follows_the_editor_canvas_scale(int width, int height, int pixels)
    {
        using var scene = new AuthoredScene(width, height);
        var touch = scene.Parts.World.CameraObject.GetComponent<TouchScreen>()!;

        Assert.Same(scene.Parts.Screen.Root.GetComponent<Canvas>(), touch.rootUICanvas);
        Assert.All(scene.Scene.FindObjectsOfType<EventSystem>(includeInactive: true), e => Assert.Equal(pixels, e.PixelDragThreshold));
    }

    [Fact]
    public void The_colour_panels_reset_button_sets_the_sliders_to_the_middle_and_recolours_the_worn_item()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        scene.Frames(2);
        var editor = GameDressUp.Instance!;
        var tops = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops");
        editor.OnItemGroupBtnPressed(editor.btnItemGroups[tops]!);
        scene.Parts.Screen.Swatches[3].OnClick.Invoke();
        var worn = editor.doll!.GetInstItemBySlot(tops)!.GetComponent<SpriteRenderer>()!;
        // The swatch must differ from the middle colour, or the check after the reset would pass
        // even if the button did nothing.
        Assert.NotEqual(Color.FromHsv(0.5f, 0.5f, 0.5f), worn.Color);

        scene.Parts.Screen.BtnResetColor.OnClick.Invoke();

        Assert.All(new[] { scene.Parts.Screen.SliderHue, scene.Parts.Screen.SliderSaturation, scene.Parts.Screen.SliderBrightness }, s => Assert.Equal(0.5f, s.Value));
        Assert.Equal(Color.FromHsv(0.5f, 0.5f, 0.5f), worn.Color);
        // The save is indexed by group, and has to hold the new colour without the editor being
        // closed first.
        Assert.Equal(worn.Color, SaveManager.LoadColors(SaveManager.current_save_num)[tops]);
    }

    private static Vector2 Centre(SelectionSceneRun run, string name)
    {
        var rect = ((RectTransform)run.Named(name)!.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    private static void Click(SelectionSceneRun run, string name)
    {
        var control = run.Named(name) ?? throw new InvalidOperationException(name + " is missing");
        // The press goes to a screen position, so with a hidden control it would land on whatever
        // is there; failing here names the real cause.
        Assert.True(control.ActiveInHierarchy, name + " is hidden");
        ClickObject(run, control);
    }

    private static void ClickObject(SelectionSceneRun run, GameObject control) => run.Fixture.Click(SceneInput.Centre(control));
}
