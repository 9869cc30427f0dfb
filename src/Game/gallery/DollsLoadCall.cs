using System.Collections;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// A trigger on a control or panel that starts the load or the unload of all doll pictures and fires
/// <see cref="onFinish"/> when it is done. After the unload before editing, the pictures only come
/// back through a trigger set to load.
/// </summary>
public partial class DollsLoadCall : Behaviour
{
    public LoadAction loadAction;

    /// <summary>Fired once per call, when the started load or unload ends.</summary>
    public UiEvent onFinish = new();

    public void CallAction()
    {
        if (DollsLoading.inst is not { } loader || !loader.IsAlive())
        {
            Log.Error("No doll loader in the scene: {0} does nothing.", GameObject.Name);
            return;
        }

        switch (loadAction)
        {
            case LoadAction.LoadDools:
                // A load already running brings the same stage and pictures; a second one at the
                // same time would add the stage twice.
                if (loader.isBusy)
                {
                    // The caller still hears back once, when the running work is done: a panel
                    // switch waiting on this event would otherwise never happen.
                    Log.Info("{0}: the dolls are already loading.", GameObject.Name);
                    loader.StartTask(FinishWhenIdle(loader));
                    return;
                }

                EmptyStageInMemory();
                loader.StartTask(loader.CorLoadDolls_SaveIconsOnly(onFinish.Invoke));
                break;
            case LoadAction.UnloadDolls:
                loader.StartTask(loader.CorUnloadDolls(onFinish.Invoke));
                break;
            case LoadAction.Undefined:
            default:
                break;
        }
    }

    private IEnumerator FinishWhenIdle(DollsLoading loader)
    {
        yield return Wait.Until(() => !loader.isBusy);
        onFinish.Invoke();
    }

    // A load appends the stored stage to the one in memory. A load that follows no unload (a control
    // wired without one, a double press) would stand every stage doll twice, and the next drop would
    // store the doubled list: empty the stage in memory first, as the unload would.
    private static void EmptyStageInMemory()
    {
        var stage = SaveComposition.Instance;
        var roots = NewGroupItems.Instance;
        var hasDolls = stage is { dollInfos.Count: > 0 } || roots?.draw_window_doll is { } dolls && dolls.IsAlive() && dolls.Transform.Children.Count > 0;
        var hasOthers = roots?.draw_window_other is { } others && others.IsAlive() && others.Transform.Children.Count > 0;
        if (hasDolls || hasOthers)
        {
            FirstAct.Instance?.ClearCompositionForUnload();
        }
    }

    protected override void Start()
    {
        if (loadAction == LoadAction.Undefined)
        {
            Log.Error("DollsLoadCall.loadAction is not setted on '{0}'", GameObject.Name);
        }
    }
}
