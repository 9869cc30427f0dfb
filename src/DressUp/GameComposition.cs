/*
 * Assembles the game on a prepared loop: rendering first, then the engine services, the UI and the
 * static settings, with the scene built last. The order matters, since later steps look up
 * services that earlier ones registered.
 */
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Services;
using DressUp.Engine.UI;
using DressUp.Game;

namespace DressUp.App;

/// <summary>Puts the game on a loop whose host has registered its backend: engine services, UI, the scene.</summary>
internal static class GameComposition
{
    public static void Compose(Scene scene, GameLoop loop, AppFolders folders, EngineLog log, IPreferenceStore prefs, string? uiDump = null, bool developer = false, string? packServer = null, StartupWork? early = null)
    {
        // Installs rendering only if the scene has none yet, so a host may have done it already.
        if (scene.Services.Find<RenderSystem>() is null)
        {
            RenderSystem.Install(loop);
        }

        EngineServices.Install(scene, loop, folders, log, prefs, packServer, early);
        UiFrame.Install(loop);
        if (uiDump is not null)
        {
            UiDumpSystem.Install(loop, Path.GetFullPath(uiDump));
        }

        if (prefs is SqlitePreferenceStore sqlite)
        {
            scene.Services.Add(sqlite.Health);
        }

        // These are static, so they hold for the whole process and a second call replaces them;
        // they are set before the scene is built.
        SaveManager.Store = prefs;
        SaveManager.Log = log;
        GameVersion.RELEASE = !developer;
        WebLinks.Configure(new LinkSettings(), scene.Services.Get<IAddressOpener>(), PlatformInfo.DetectOperatingSystem(), log);
        GameScene.Build(scene);
    }
}
