using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A pack item's sprite, given by its package path. The bundle may arrive after the item was put on
/// (a doll rebuilt from its save at start, before the cached packs are in), so until the sprite is
/// found the renderer asks again every frame; once found it stays, and the asking stops.
/// </summary>
public class PackItemSprite : Behaviour
{
    /// <summary>Package path of the sprite: the package root, the pack's bundle name, "/", the path inside the pack.</summary>
    public string texturePath = "";

    /// <summary>True once the renderer shows the pack's sprite.</summary>
    public bool IsResolved => GetComponent<SpriteRenderer>() is { Sprite: not null };

    /// <summary>Switches to another sprite of the pack (the item's version for another body build).</summary>
    public void ShowPath(string path)
    {
        if (path == texturePath || GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        // Pack art is all in memory once the pack is: the other version is there at once, or asked
        // for each frame like any pack art until the pack comes in.
        texturePath = path;
        renderer.Sprite = null;
        Enabled = true;
        Resolve();
    }

    protected override void Awake() => Resolve();

    protected override void Update() => Resolve();

    private void Resolve()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        if (renderer.Sprite is not null)
        {
            // Packs stay loaded for the run: nothing more to ask each frame.
            Enabled = false;
            return;
        }

        // Asked every frame until the pack is in: an unknown pack must not log each time.
        if (PathSetting.IsPackagePath(texturePath, out var packName, out _)
            && PackStorage.Inst.packsDict.TryGetValue(packName!, out var pack)
            && pack.GetSpriteTex(texturePath) is { } sprite)
        {
            renderer.Sprite = sprite;
            Enabled = false;
        }
    }
}
