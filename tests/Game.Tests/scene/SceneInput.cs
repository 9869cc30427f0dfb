using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The player's mouse and keyboard on the authored scene, through the event system.</summary>
public static class SceneInput
{
    /// <summary>Moves to the centre of the shown control of that name, presses and releases, then lets the frame's destroys happen.</summary>
    public static void Click(this AuthoredScene scene, string name)
    {
        // A frame first, so controls built or moved last frame have been laid out.
        scene.Fixture.Frame();
        scene.Click(Centre(Shown(scene, name)));
    }

    public static void Click(this AuthoredScene scene, GameObject control)
    {
        scene.Fixture.Frame();
        scene.Click(Centre(control));
    }

    public static void Click(this AuthoredScene scene, Vector2 at) => scene.Fixture.Click(at);

    /// <summary>Moves to <paramref name="at"/>, presses and releases there a frame apart, then steps one frame more.</summary>
    public static void Click(this GameFixture fixture, Vector2 at)
    {
        fixture.Frame(i => i.MousePosition = at);
        fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        fixture.Frame(i =>
        {
            i.MousePosition = at;
            i.MouseButtonUp = true;
        });
        fixture.Frame();
    }

    public static void Key(this AuthoredScene scene, Key key)
    {
        scene.Fixture.Frame(i => i.PressKey(key));
        scene.Fixture.Frame(i => i.ReleaseKey(key));
    }

    /// <summary>Steps until the loader is idle and its loading screen is away, waiting for art as it goes.</summary>
    public static void UntilIdle(this AuthoredScene scene, int maxFrames = 300)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // The loader waits for its dolls' art, which lands off the main thread in real time: a
            // frame count alone races it on a busy machine.
            scene.WaitForArt();
            scene.Fixture.Frame();
            if (DollsLoading.inst is { isBusy: false } && !scene.Parts.Selection.LoadingScreen.ActiveInHierarchy)
            {
                return;
            }
        }

        throw new TimeoutException("The loader did not settle within " + maxFrames + " frames");
    }

    public static bool IsShown(this AuthoredScene scene, string name) => scene.Named(name)?.ActiveInHierarchy == true;

    public static Vector2 Centre(GameObject control)
    {
        var r = ((RectTransform)control.Transform).ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    private static GameObject Shown(AuthoredScene scene, string name) =>
        scene.Scene.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException(name + " is not shown");
}
