using DressUp.Engine.Localization;
using DressUp.Engine.Logging;

namespace DressUp.App;

/// <summary>
/// Start-up work that needs neither the window nor the scene, begun on a worker before the store and
/// the window open (the main thread spends about 200 ms there, most of it in the window's native
/// opening) and taken when the scene is composed. The texts' first read paid the JSON reader's
/// warm-up, 20-35 ms, on the main thread.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<LocalizationTable> texts;

    private StartupWork(Task<LocalizationTable> texts) => this.texts = texts;

    public static StartupWork Begin(EngineLog log) =>
        new(Task.Run(() => LocalizationTable.LoadFolder(EngineServices.LocalizationRoot, log)));

    /// <summary>The texts of every language; waits for the worker if it is still reading them.</summary>
    public LocalizationTable Texts => texts.GetAwaiter().GetResult();
}
