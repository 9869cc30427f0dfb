using System.Numerics;

namespace DressUp.Game;

/// <summary>The picture control beside the camera: the doll alone, larger than the window if asked.</summary>
public sealed partial class EditorScreen
{
    public ExportPanel Export { get; private set; } = null!;

    private void BuildExport()
    {
        var beside = SidePosition(0) + new Vector2(SideButtonStep, 0);
        Export = ExportPanel.Build(ui, Text, Root, Root, new Vector2(0, 1), beside, SideButtonSize, offersBackground: false);
    }
}
