using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Builds the game's one scene the way a scene file would load: every object and authored field
/// first, then all components wake together.
/// </summary>
public static class GameScene
{
    public static GameSceneParts Build(Scene scene)
    {
        ArtPreload.Start(scene.Services.Get<ISpriteLoader>());
        var kit = new UiKit(scene.Services.Get<ISpriteLoader>());
        var ui = new UiFactory(scene, kit);
        GameSceneParts parts;
        using (scene.DeferAwake())
        {
            var world = EditorWorld.Build(scene, kit);
            var catalogue = Catalogue.Build(scene, kit, EditorWorld.DollPlace, EditorWorld.DollScale);
            var dollTemplate = DollTemplate.Build(scene, kit, catalogue.TemplatesRoot.Transform);
            var screen = EditorScreen.Build(ui);
            parts = new GameSceneParts(world, catalogue, dollTemplate, screen);
            parts.Editor = EditorWiring.Wire(scene, parts);
        }

        return parts;
    }

    /// <summary>Until the selection screen exists the game opens straight on a new doll in a fresh save.</summary>
    public static void StartNewDoll(GameSceneParts parts)
    {
        SaveManager.AddSave(Enumerable.Repeat(-1, SaveManager.GroupCount).ToList(), null);
        SaveManager.current_save_num = SaveManager.lastCreatedSaveIndex;
        parts.Editor.NewSave();
    }
}
