using System.Numerics;

namespace DressUp.Game;

/// <summary>The stage's picture control, left of the settings gear: the dolls with or without the background.</summary>
public sealed partial class SelectionScreen
{
    public ExportPanel Export { get; private set; } = null!;

    private void BuildExport()
    {
        var x = -Margin - (3 * (EditorScreen.RoundSize + 20));
        Export = ExportPanel.Build(ui, Text, Root, Controls.Transform, new Vector2(1, 1), new Vector2(x, -Margin), EditorScreen.RoundSize, offersBackground: true);
    }
}
