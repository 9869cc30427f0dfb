namespace DressUp.Game.Tests.Editor;

/// <summary>The editor, the colour panel and the save store are single instances: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EditorCollection
{
    public const string Name = "Editor";
}
