using DressUp.Engine;

namespace DressUp.Game;

/// <summary>A notice that hides its object a few seconds after it was shown.</summary>
public sealed class TimedNotice : Behaviour
{
    public float Seconds = 2.5f;

    private float shownAt;

    protected override void OnEnable() => shownAt = Clock.Time;

    protected override void Update()
    {
        if (Clock.Time - shownAt >= Seconds)
        {
            GameObject.SetActive(false);
        }
    }
}
