namespace DressUp.Game;

/// <summary>
/// What the editor asks of the doll selection screen's controller. The editor finds it in the scene
/// when it needs it and does without while there is none, so it runs on its own in a bare scene.
/// </summary>
public interface IDollSelectionScreen
{
    /// <summary>Hides the two scroll panels that belong to the editor (scroll_1, scroll_2).</summary>
    void HideEditorScrollPanels();

    /// <summary>Shows the editor's clear button (btnClearDoll) or hides it; the save button (btnOkSave) is always shown.</summary>
    void ShowSaveButtons(bool visible);

    /// <summary>Puts the pack list into its short mode or out of it.</summary>
    void SetPackListShortMode(bool shortMode);
}
