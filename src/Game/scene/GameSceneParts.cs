using DressUp.Engine;

namespace DressUp.Game;

/// <summary>What the scene builder made, for the start-up code and for tests.</summary>
public sealed record GameSceneParts(EditorWorld World, Catalogue Catalogue, Doll DollTemplate, EditorScreen Screen, StageWorld Stage, SelectionScreen Selection)
{
    public GameDressUp Editor { get; set; } = null!;

    public FirstAct Controller { get; set; } = null!;

    public SettingsScreen Settings { get; set; } = null!;
}
