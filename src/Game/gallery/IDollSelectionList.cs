namespace DressUp.Game;

/// <summary>
/// What the loading pipeline asks of the doll selection screen's controller. The pipeline finds it in
/// the scene when it needs it and does without while there is none.
/// </summary>
public interface IDollSelectionList
{
    /// <summary>Rebuilds the doll buttons from the saves and the loaded thumbnails.</summary>
    void RefreshCharBttns();

    /// <summary>Stills the doll buttons under the loading screen until the next refresh rebuilds them.</summary>
    void StillCharBttns();

    /// <summary>Empties the stage in memory (records and objects) without touching what is stored.</summary>
    void ClearCompositionForUnload();
}
