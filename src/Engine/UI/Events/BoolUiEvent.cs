/*
 * Closes UiEventOf over bool, giving toggled values a serializable, non-generic event type.
 */
namespace DressUp.Engine.UI;

[Serializable]
public sealed class BoolUiEvent : UiEventOf<bool>;
