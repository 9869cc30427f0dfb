/*
 * Closes UiEventOf over float, giving float values a serializable, non-generic event type.
 */
namespace DressUp.Engine.UI;

[Serializable]
public sealed class FloatUiEvent : UiEventOf<float>;
