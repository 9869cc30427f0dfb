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

    protected override void Start()
    {
        if (loadAction == LoadAction.Undefined)
        {
            Log.Error("DollsLoadCall.loadAction is not setted on '{0}'", GameObject.Name);
        }
    }
}
