using DressUp.Engine;

namespace DressUp.Game;

/// <summary>On a pet placed on the stage: the record it shares with the stage's list of pets, as a stage doll holds its <see cref="Doll.info"/>.</summary>
public sealed class PetOnStage : Behaviour
{
    [NonSerialized]
    public SaveComposition.PetInfo? info;

    /// <summary>True when the pet was rebuilt from the store: it stands where it was, not on the next free spot.</summary>
    [NonSerialized]
    public bool restored;
}
