/*
 * Turns one frame of keyboard input into changes of the text, caret and selection. ProcessKeys
 * inserts typed text first, then applies the editing keys in the order of KeysDown, and last lets
 * Escape or Enter end the edit. Insert and Erase both change the text through Replace. Positions
 * are char indices into text, but steps and the character limit go by text elements, so a
 * surrogate pair or a letter with combining marks counts as one.
 */
using System.Globalization;

namespace DressUp.Engine.UI;

/// <summary>Keys and typing while focused.</summary>
public sealed partial class InputField
{
    private void ProcessKeys(InputState input)
    {
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var before = (CaretPosition, SelectionAnchor);
        if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        foreach (var key in input.KeysDown)
        {
            switch (key)
            {
                case Key.Backspace:
                    Erase(backwards: true);
                    break;
                case Key.Delete:
                    Erase(backwards: false);
                    break;
                case Key.Left:
                    // Without shift, an arrow key collapses a selection to its edge rather than
                    // stepping: with 2 to 5 selected, Left goes to 2 and Right to 5.
                    Move(HasSelection && !shift ? Math.Min(CaretPosition, SelectionAnchor) : PreviousBoundary(CaretPosition), shift);
                    break;
                case Key.Right:
                    Move(HasSelection && !shift ? Math.Max(CaretPosition, SelectionAnchor) : NextBoundary(CaretPosition), shift);
                    break;
                case Key.Home:
                    Move(0, shift);
                    break;
                case Key.End:
                    Move(text.Length, shift);
                    break;
                case Key.A when control:
                    SelectionAnchor = 0;
                    CaretPosition = text.Length;
                    break;
            }
        }

        if (before != (CaretPosition, SelectionAnchor))
        {
            caretShownAt = Clock.Time;
        }

        // Ending keys last, so text typed in the same frame is kept (or dropped, for Escape).
        if (input.GetKeyDown(Key.Escape))
        {
            input.UseKey(Key.Escape);
            EndEdit(EditEnd.Escape);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            input.UseKey(Key.Enter);
            EndEdit(EditEnd.Enter);
        }
    }

    private void Insert(string typed)
    {
        // Control characters such as tab, line breaks and backspace are dropped; if nothing else
        // was typed, the selection stays.
        var clean = new string([.. typed.Where(c => !char.IsControl(c))]);
        if (clean.Length == 0)
        {
            return;
        }

        var (start, end) = SelectionRange();
        var kept = text[..start] + text[end..];
        if (CharacterLimit > 0)
        {
            // Selected text is about to be replaced, so it doesn't count. With a limit of 5 and
            // "ell" selected in "hello", "ho" leaves room for 3, and typing "abcd" gives "habco".
            // A limit of zero or less means none.
            var room = CharacterLimit - new StringInfo(kept).LengthInTextElements;
            if (room <= 0)
            {
                return;
            }

            var info = new StringInfo(clean);
            if (info.LengthInTextElements > room)
            {
                clean = info.SubstringByTextElements(0, room);
            }
        }

        Replace(start, end, clean);
    }

    private void Erase(bool backwards)
    {
        if (HasSelection)
        {
            var (start, end) = SelectionRange();
            Replace(start, end, "");
        }
        else if (backwards && CaretPosition > 0)
        {
            Replace(PreviousBoundary(CaretPosition), CaretPosition, "");
        }
        else if (!backwards && CaretPosition < text.Length)
        {
            Replace(CaretPosition, NextBoundary(CaretPosition), "");
        }
    }

    private void Replace(int start, int end, string with)
    {
        var value = text[..start] + with + text[end..];
        // Both are set before SetText, so the selection is already collapsed behind the new text
        // when the change is notified.
        CaretPosition = SelectionAnchor = start + with.Length;
        SetText(value, notify: true);
    }

    private void Move(int position, bool extend)
    {
        CaretPosition = Math.Clamp(position, 0, text.Length);
        if (!extend)
        {
            SelectionAnchor = CaretPosition;
        }
    }

    private (int Start, int End) SelectionRange() => (Math.Min(CaretPosition, SelectionAnchor), Math.Max(CaretPosition, SelectionAnchor));

    /// <summary>
    /// Start of the last text element before index, or 0 if there is none. For "a" and an "e"
    /// followed by a combining accent the starts are 0 and 1, so Backspace at 3 erases from 1,
    /// letter and accent together.
    /// </summary>
    private int PreviousBoundary(int index)
    {
        var previous = 0;
        foreach (var boundary in StringInfo.ParseCombiningCharacters(text))
        {
            if (boundary >= index)
            {
                break;
            }

            previous = boundary;
        }

        return previous;
    }

    /// <summary>
    /// Start of the first text element after index; within the last element there is none, so the
    /// end of the text is returned.
    /// </summary>
    private int NextBoundary(int index)
    {
        foreach (var boundary in StringInfo.ParseCombiningCharacters(text))
        {
            if (boundary > index)
            {
                return boundary;
            }
        }

        return text.Length;
    }

    /// <summary>What ended an edit.</summary>
    private enum EditEnd
    {
        Enter,
        Escape,

        /// <summary>A press elsewhere, or the code.</summary>
        Elsewhere,
    }
}
