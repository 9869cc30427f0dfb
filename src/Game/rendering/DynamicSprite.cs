using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A sprite renderer whose picture is named by a path and loaded only while the object lives: from
/// a pack for a package path, otherwise from the built-in art, off the main thread (whatever the
/// renderer shows stays until the picture lands). The built-in picture is owned here, shared with
/// the other dynamic sprites of the same path, and destroyed with the last of them; a pack's sprite
/// belongs to its bundle.
/// </summary>
public class DynamicSprite : Behaviour
{
    /// <summary>A package path, or a path under the general resources folder.</summary>
    public string texturePath = "";

    private DynamicSpriteLoads.Entry? loading;
    private DynamicSpriteLoads.Entry? owned;

    protected override void Start()
    {
        if (GetComponentInChildren<SpriteRenderer>() is not { } renderer || string.IsNullOrEmpty(texturePath))
        {
            return;
        }

        if (PathSetting.IsPackagePath(texturePath, out var packageName, out _, Log))
        {
            renderer.Sprite = PackStorage.Inst.GetSpriteTexFromPack(packageName!, texturePath);
            return;
        }

        if (Scene.Services.Find<ISpriteLoader>() is not { } loader)
        {
            Log.Error("No art loader for the dynamic sprite on {0}.", GameObject.Name);
            return;
        }

        var path = texturePath;
        PathSetting.MakeImageResourcePath(ref path);
        loading = DynamicSpriteLoads.Of(Scene).Acquire(path, loader);
        Show();
    }

    protected override void Update() => Show();

    protected override void OnDestroy()
    {
        var renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        var requestUnload = renderer.IsAlive() && renderer.Enabled;
        if (requestUnload)
        {
            renderer!.Sprite = null;
        }

        // The picture goes with its last user even under a disabled renderer: nothing else holds it.
        if ((owned ?? loading) is { } entry)
        {
            DynamicSpriteLoads.Of(Scene).Release(entry, Scene);
        }

        owned = null;
        loading = null;
        if (requestUnload)
        {
            DynamicUnloader.ConfirmNeedUnload();
        }
    }

    private void Show()
    {
        if (loading is not { Operation.IsDone: true } done)
        {
            return;
        }

        loading = null;
        owned = done;

        // A missing picture was logged by the loader; the renderer keeps what it showed.
        if (done.Operation.Sprite is { } sprite && GetComponentInChildren<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
