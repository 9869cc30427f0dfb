using DressUp.Engine;

namespace DressUp.Game;

public abstract class CheckedComponent : Behaviour
{
    [NonSerialized]
    public bool isInitialized;

    protected override void Awake()
    {
        OnAwake();
    }

    public void InitCheckedComponent()
    {
        isInitialized = true;
    }

    protected virtual void OnAwake()
    {
    }
}
