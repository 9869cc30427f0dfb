using DressUp.Engine;

namespace DressUp.Game.Tests.Gallery;

/// <summary>Stands in for the pack list: records the short modes asked for.</summary>
public sealed class PackListProbe : Behaviour, IPackSelection
{
    public List<bool> ShortModes { get; } = [];

    public void SetActive(bool value) => GameObject.SetActive(value);

    public void SetShortMode(bool value) => ShortModes.Add(value);
}
