/*
 * Closes UiEventOf over string, giving text values a serializable, non-generic event type.
 */
namespace DressUp.Engine.UI;

[Serializable]
public sealed class StringUiEvent : UiEventOf<string>;
