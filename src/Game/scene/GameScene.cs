using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Builds the game's one scene the way a scene file would load: every object and authored field
/// first, then all components wake together. The game opens on the selection screen over the stage;
/// the loader's first load puts up its loading screen before the first frame is drawn.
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
            var stage = StageWorld.Build(scene, kit, world.Camera);
            var screen = EditorScreen.Build(ui);
            var selection = SelectionScreen.Build(ui, stage);
            parts = new GameSceneParts(world, catalogue, dollTemplate, screen, stage, selection);
            parts.Editor = EditorWiring.Wire(scene, parts);
            PackWiring.Wire(scene, parts, kit);
            StageWiring.Wire(scene, parts);
            parts.Controller = SelectionScreenWiring.Wire(scene, parts);
            ExportWiring.Wire(scene, parts);
            parts.Settings = SettingsScreen.Build(ui, parts);
            parts.Settings.PanelSettings.AddComponent<EscapeCloses>(e => e.cancel = parts.Settings.BtnCloseSettings);
            SaveNoticeScreen.Build(ui);
        }

        // The editor finds its panels by name as it wakes, so its canvas is hidden only after that.
        parts.Screen.Root.GameObject.SetActive(false);
        return parts;
    }
}
