using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The stage's decoration templates, in the order of their buttons: a background's number and a
/// particle effect's number are their positions here, and the store keeps those numbers, so new
/// entries go at the end.
/// </summary>
public sealed class StageDecorations
{
    public static readonly string[] Backgrounds = ["park", "bedroom", "beach", "night", "ballroom", "snowy_town", "castle", "candy_land"];

    public static readonly string[] Pets = ["kitten", "puppy", "bunny", "hamster", "dragon", "duckling"];

    /// <summary>Backdrops are drawn for a 1920-unit-wide room; a background button shows one in 176 units.</summary>
    public const float PreviewScale = 176 / 1920f;

    /// <summary>Pet art is drawn 400 units square; a pet button shows one in 76 units, with room to spare.</summary>
    public const float PetPreviewScale = 0.25f;

    private StageDecorations(List<GameObject> backgrounds, List<GameObject> particles, List<GameObject> pets)
    {
        BackgroundTemplates = backgrounds;
        ParticleTemplates = particles;
        PetTemplates = pets;
    }

    public List<GameObject> BackgroundTemplates { get; }

    public List<GameObject> ParticleTemplates { get; }

    public List<GameObject> PetTemplates { get; }

    public static StageDecorations Build(Scene scene, UiKit kit, Transform templates, Camera camera)
    {
        var backgrounds = Backgrounds.Select(name => Background(scene, kit, templates, camera, name)).ToList();
        var particles = StageParticles.Recipes.Select(r => StageParticles.Build(scene, kit, templates, r)).ToList();
        var pets = Pets.Select(name => Pet(scene, kit, templates, name)).ToList();
        return new StageDecorations(backgrounds, particles, pets);
    }

    /// <summary>A stage background: the scene art covering the view from its bottom edge, with the pool of light new dolls stand in.</summary>
    private static GameObject Background(Scene scene, UiKit kit, Transform templates, Camera camera, string name)
    {
        var obj = scene.CreateObject("Bg_" + name, templates);
        obj.Tag = NewGroupItems.BackgroundTag;
        obj.Transform.LocalPosition = new Vector3(0, -EditorWorld.ViewSize, 0);
        obj.AddComponent<SpriteRenderer>(r => r.SortingOrder = StageWorld.BackgroundOrder);
        obj.AddComponent<StageBackdrop>(b =>
        {
            b.ArtName = SceneArt.Background(name);
            b.Preview = kit.Preview(b.ArtName, PreviewScale);
        });
        obj.AddComponent<DynamicSprite>(d => d.texturePath = PathSetting.dirGeneralResources + SceneArt.Background(name));
        obj.AddComponent<CoverView>(c =>
        {
            c.Camera = camera;
            c.RestSize = EditorWorld.ViewSize;
        });

        // The pool's art is 400×140, shown at 320×112 with the doll's feet in its middle; the loader
        // pivots it at the bottom. It stays put while the backdrop grows to cover the window.
        var pool = scene.CreateObject("PhotoSpotLight", obj.Transform);
        pool.AddComponent<WorldAnchor>(a =>
        {
            a.Position = StageWorld.DollPlace - new Vector3(0, 0.56f, 0);
            a.Scale = 0.8f;
        });
        pool.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art(SceneArt.Stage("photo_spot"));
            r.SortingOrder = StageWorld.BackgroundOrder + 1;
            r.Color = Color.White.WithAlpha(0.85f);
        });
        return obj;
    }

    private static GameObject Pet(Scene scene, UiKit kit, Transform templates, string name)
    {
        var obj = scene.CreateObject("Pet_" + name, templates);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            // The button's small copy stands in until the full picture is loaded for the pet on the stage.
            r.Sprite = kit.Preview(SceneArt.Pet(name), PetPreviewScale);
            r.SortingOrder = StageWorld.PetOrder;
        });
        obj.AddComponent<DynamicSprite>(d => d.texturePath = PathSetting.dirGeneralResources + SceneArt.Pet(name));

        // Grabbed by its drawn pixels, not its square: pets are small and stand close together.
        obj.AddComponent<SpriteAlphaCollider2D>();
        obj.AddComponent<StagePet>(p =>
        {
            p.Floor = StageWorld.DollPlace.Y - 0.1f;
            p.Scale = 0.4f;
        });
        return obj;
    }
}
