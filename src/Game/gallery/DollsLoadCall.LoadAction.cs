namespace DressUp.Game;

public partial class DollsLoadCall
{
    /// <summary>What <see cref="CallAction"/> starts. The stored numbers are authored in the scene: never renumber.</summary>
    public enum LoadAction
    {
        Undefined = 0,
        LoadDools = 1,
        UnloadDolls = 2,
    }
}
