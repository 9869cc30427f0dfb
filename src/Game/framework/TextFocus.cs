using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Whether the player is typing: keys are text then, never shortcuts.</summary>
public static class TextFocus
{
    public static bool IsEditingText(Scene scene) =>
        EventSystem.Current(scene)?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };
}
