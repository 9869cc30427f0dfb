using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Gathers notices that loaded art was let go and asks the engine for one unload of unreferenced
/// assets on the next frame, however many came in: never more than one a frame, and none in the
/// first half second of the run, while the start-up is still loading.
/// </summary>
public class DynamicUnloader : Behaviour
{
    /// <summary>The first half second holds requests back; nothing moves this base on, so later ones go the next frame.</summary>
    public static readonly float checkDelay = 0.5f;

    /// <summary>An unload is wanted and not yet started.</summary>
    public static bool needUnload;

    /// <summary>The first unloader that started; it survives scene changes.</summary>
    public static DynamicUnloader? _inst;

    public float lastCheck;

    /// <summary>Unloads the engine was asked for, for tests and the log.</summary>
    public int UnloadsStarted { get; private set; }

    /// <summary>For whoever dropped its references to loaded assets: asks for an unload on the next frame.</summary>
    public static void ConfirmNeedUnload() => needUnload = true;

    protected override void Start()
    {
        if (_inst.IsAlive())
        {
            // A second unloader works like the first; only the first is kept across scenes.
            return;
        }

        _inst = this;
        GameObject.SurvivesSceneChanges = true;

        // A request left over from an earlier run (a test's) is nobody's in this one.
        needUnload = false;
    }

    protected override void Update()
    {
        if (Clock.Time > lastCheck + checkDelay && needUnload)
        {
            needUnload = false;
            UnloadsStarted++;
            _ = Resources.UnloadUnusedAssets(Scene);
        }
    }
}
