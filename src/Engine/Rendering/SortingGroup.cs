namespace DressUp.Engine;

/// <summary>
/// Makes every renderer at or below its object sort as one unit among its siblings' renderers, by
/// <see cref="SortingOrder"/> then hierarchy order. While what the group draws for a camera stays the
/// same, its content version stays the same, so a backend can draw it from a cached picture.
/// </summary>
[DisallowMultiple]
public sealed class SortingGroup : Behaviour
{
    private readonly Dictionary<Camera, SortingGroupCacheState> cacheStates = [];

    [Authored]
    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Compares what the group drew this time for a camera with last time; a change bumps the version.</summary>
    internal SortingGroupCacheState CacheStateFor(Camera camera)
    {
        if (!cacheStates.TryGetValue(camera, out var state))
        {
            foreach (var gone in cacheStates.Keys.Where(c => c.IsDestroyed).ToList())
            {
                cacheStates.Remove(gone);
            }

            state = new SortingGroupCacheState(this);
            cacheStates[camera] = state;
        }

        return state;
    }
}
