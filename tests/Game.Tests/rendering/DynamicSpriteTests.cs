/*
 * Checks how dynamic sprites load their picture by path, share it, and give it back. A
 * FakeArtLoader records each request in Asked and can delay its answer, while a headless backend
 * shows which textures are still held. Destroying a sprite can raise the static
 * DynamicUnloader.needUnload flag, which the unloader in the scene acts on in a later frame, but
 * not before its start delay has passed. Most tests therefore step past that delay first and then
 * count frames from the moment of destruction.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Skia;

namespace DressUp.Game.Tests.Rendering;

/// <summary>Dynamic sprites on a small stage drawn by the headless backend, with art that needs no files.</summary>
public sealed class DynamicSpriteTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly FakeArtLoader loader = new();
    private readonly SkiaRenderBackend backend;
    private readonly DynamicUnloader unloader;

    public DynamicSpriteTests()
    {
        // These statics outlive a scene, so an unloader or a pending request left by an earlier
        // test would otherwise affect this one.
        DynamicUnloader._inst = null;
        DynamicUnloader.needUnload = false;
        backend = SkiaRenderBackend.Install(fixture.Host.Loop, 64, 36);
        fixture.Scene.Services.Add<ISpriteLoader>(loader);
        var camera = fixture.Object("MainCamera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 1);
        unloader = fixture.Object("Unloader").AddComponent<DynamicUnloader>();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each row gives the reason, the texture path, the art names the loader should be asked for,
    /// and whether a picture remains. For example, Assets/Resources/art/pets/kitten.png is asked
    /// for as art/pets/kitten, while a package path never reaches the loader.
    /// </summary>
    public static TheoryData<string, string, string[], bool> Paths => new()
    {
        { "a resource path loses its root and extension", "Assets/Resources/art/pets/kitten.png", ["art/pets/kitten"], true },
        { "a package path asks the pack, which has none loaded", "Assets/AssetBundles_Src/pack1/EquipSprites/dress.png", [], false },
        { "an empty path does nothing", "", [], true },
        { "art that is missing leaves what was shown", "Assets/Resources/missing/thing", ["missing/thing"], true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_picture_comes_from_the_pack_or_the_built_in_art_by_its_path(string why, string path, string[] asked, bool shows)
    {
        // The renderer starts with a picture, so a row can tell one that was kept from one that
        // was cleared: missing art and an empty path leave it, a pack that isn't loaded gives
        // null.
        var before = FakeArtLoaderSprite("stand-in");
        var renderer = Dynamic("Thing", path, before);
        fixture.Frame();

        Assert.True(asked.SequenceEqual(loader.Asked), why);
        var expected = path.Contains("kitten", StringComparison.Ordinal) ? "art/pets/kitten" : "stand-in";
        Assert.Equal(shows ? expected : null, renderer.Sprite?.Name);
    }

    [Fact]
    public void A_sprite_renderer_below_the_object_is_found_and_an_object_without_one_is_left_alone()
    {
        var holder = fixture.Object("Holder");
        var child = fixture.Object("Picture", holder).AddComponent<SpriteRenderer>();
        holder.AddComponent<DynamicSprite>(d => d.texturePath = "Assets/Resources/art/a");
        fixture.Object("Bare").AddComponent<DynamicSprite>(d => d.texturePath = "Assets/Resources/art/b");
        fixture.Frame();

        Assert.Equal("art/a", child.Sprite?.Name);
        // The object without a renderer doesn't even ask for its art, so only the first path
        // appears.
        Assert.Equal(["art/a"], loader.Asked);
    }

    [Fact]
    public void Dynamic_sprites_of_one_path_share_one_picture_which_goes_with_the_last_of_them_and_leaves_the_backend()
    {
        var first = Dynamic("Kitten1", "Assets/Resources/art/pets/kitten");
        var second = Dynamic("Kitten2", "Assets/Resources/art/pets/kitten");
        StepPastStartDelay();
        var texture = first.Sprite!.Texture;
        Assert.Same(texture, second.Sprite!.Texture);
        // Two sprites with one path lead to a single request and one shared texture.
        Assert.Single(loader.Asked);
        Assert.NotNull(backend.ReadHeldPixels(texture));

        fixture.Scene.Destroy(first.GameObject);
        fixture.Frame();
        fixture.Frame();
        // The second sprite still uses the picture, so the unload that followed the first
        // destruction must leave it alone.
        Assert.True(texture.IsAlive());
        Assert.NotNull(backend.ReadHeldPixels(texture));

        var held = backend.HeldTextures;
        fixture.Scene.Destroy(second.GameObject);
        fixture.Frame();
        fixture.Frame();

        Assert.False(texture.IsAlive());
        Assert.Null(backend.ReadHeldPixels(texture));
        Assert.Equal(held - 1, backend.HeldTextures);
        Assert.Equal(0, DynamicSpriteLoads.Of(fixture.Scene).Count);
        // Each of the two destructions led to its own unload, though only the second freed a
        // texture.
        Assert.Equal(2, unloader.UnloadsStarted);
    }

    [Fact]
    public void Ten_dynamic_sprites_destroyed_in_one_frame_give_one_unload_on_the_next_frame()
    {
        // Ten different paths give ten textures, so the held count has to fall by exactly ten.
        var renderers = Enumerable.Range(0, 10).Select(i => Dynamic("Pet" + i, "Assets/Resources/art/pet" + i)).ToList();
        StepPastStartDelay();
        var held = backend.HeldTextures;

        foreach (var renderer in renderers)
        {
            fixture.Scene.Destroy(renderer.GameObject);
        }

        fixture.Frame();
        // Destroying only raises the flag. The unload starts on the next frame, which is how ten
        // requests merge into one.
        Assert.True(DynamicUnloader.needUnload);
        Assert.Equal(0, unloader.UnloadsStarted);
        fixture.Frame();
        fixture.Frame();

        Assert.False(DynamicUnloader.needUnload);
        Assert.Equal(1, unloader.UnloadsStarted);
        Assert.Equal(held - 10, backend.HeldTextures);
    }

    [Fact]
    public void A_request_in_the_first_half_second_waits_for_it_to_pass()
    {
        fixture.Frame();
        DynamicUnloader.ConfirmNeedUnload();
        // Stops just short of the delay to show that the request is still waiting. It must then be
        // served within a few steps, not dropped.
        fixture.Host.StepUntil(() => fixture.Scene.Clock.Time > 0.45f, 60);
        Assert.Equal(0, unloader.UnloadsStarted);

        Assert.True(fixture.Host.StepUntil(() => unloader.UnloadsStarted == 1, 10));
        Assert.True(fixture.Scene.Clock.Time > DynamicUnloader.checkDelay);
    }

    [Fact]
    public void A_disabled_renderer_keeps_its_sprite_and_asks_no_unload_but_the_picture_still_goes()
    {
        var renderer = Dynamic("Hidden", "Assets/Resources/art/hidden");
        StepPastStartDelay();
        var sprite = renderer.Sprite!;
        // With its renderer disabled, the destroyed sprite neither clears the picture nor raises
        // the unload flag. The shared picture is still released, because its last user is gone.
        renderer.Enabled = false;

        fixture.Scene.Destroy(renderer.GameObject);
        fixture.Frame();

        Assert.Same(sprite, renderer.Sprite);
        Assert.False(DynamicUnloader.needUnload);
        Assert.False(sprite.Texture.IsAlive());
        fixture.Frame();
        Assert.Equal(0, unloader.UnloadsStarted);
    }

    [Fact]
    public void An_object_gone_before_its_picture_landed_holds_nothing_and_a_later_one_loads_afresh()
    {
        // Holds the loader's answer back until Land is called, so the object can be destroyed
        // while its request is open.
        loader.LandsAtOnce = false;
        var early = Dynamic("Early", "Assets/Resources/art/slow");
        fixture.Frame();
        fixture.Scene.Destroy(early.GameObject);
        fixture.Frame();
        loader.Land();
        fixture.Frame();

        // The late picture finds no user, so no entry is kept for it. The next sprite with that
        // path has to ask again, which is why the path appears twice in Asked.
        Assert.Equal(0, DynamicSpriteLoads.Of(fixture.Scene).Count);
        var later = Dynamic("Later", "Assets/Resources/art/slow");
        fixture.Frame();
        loader.Land();
        fixture.Frame();

        Assert.Equal(["art/slow", "art/slow"], loader.Asked);
        Assert.Equal("art/slow", later.Sprite?.Name);
    }

    private static Sprite FakeArtLoaderSprite(string name) => new FakeArtLoader().Load(name)!;

    private SpriteRenderer Dynamic(string name, string path, Sprite? shown = null)
    {
        var obj = fixture.Object(name);
        // The renderer is added before the dynamic sprite, so it is already there when that
        // component looks for one to fill.
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.Sprite = shown);
        obj.AddComponent<DynamicSprite>(d => d.texturePath = path);
        return renderer;
    }

    /// <summary>Past the unloader's first half second, with everything loaded and drawn.</summary>
    private void StepPastStartDelay()
    {
        // The small margin puts the clock clearly beyond the delay, and the assertion makes a
        // clock that never gets there fail here instead of in a later count.
        Assert.True(fixture.Host.StepUntil(() => fixture.Scene.Clock.Time > DynamicUnloader.checkDelay + 0.05f, 60));
    }
}
