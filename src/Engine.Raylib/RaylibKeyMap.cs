/*
 * Translates keys with two stateless switches, one for each direction, which have to be kept in
 * step: a key added to one alone would be understood one way and lost the other. Keys without an
 * entry do not throw but become Key.None or KeyboardKey.Null, and the input source skips Key.None
 * when it handles presses. A listed engine key survives the trip to raylib and back, but a keypad
 * key does not survive the opposite trip: KpEnter becomes Enter and returns as the main Enter.
 */
using Raylib_cs;

namespace DressUp.Engine.Raylib;

/// <summary>Raylib (GLFW) key codes to the engine's keys and back.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Keypad Enter, minus and plus fold into the main keys, so KpAdd arrives as Key.Equal and
    /// callers cannot tell the two apart. Function keys are mapped by their distance from F1: F5 is
    /// 4 past it and becomes Key.F1 + 4. That arithmetic needs F1 to F12 to stay consecutive and in
    /// the same order in both enums. Letters not listed, such as B, give Key.None.
    /// </summary>
    public static Key ToKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Equal,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.LeftAlt => Key.LeftAlt,
        KeyboardKey.RightAlt => Key.RightAlt,
        KeyboardKey.LeftControl => Key.LeftControl,
        KeyboardKey.RightControl => Key.RightControl,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.A => Key.A,
        KeyboardKey.C => Key.C,
        KeyboardKey.D => Key.D,
        KeyboardKey.E => Key.E,
        KeyboardKey.F => Key.F,
        KeyboardKey.H => Key.H,
        KeyboardKey.P => Key.P,
        KeyboardKey.R => Key.R,
        KeyboardKey.V => Key.V,
        KeyboardKey.X => Key.X,
        KeyboardKey.Y => Key.Y,
        KeyboardKey.Z => Key.Z,
        _ => Key.None,
    };

    /// <summary>The raylib key for an engine key; Enter maps to the main Enter key.</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.A => KeyboardKey.A,
        Key.C => KeyboardKey.C,
        Key.D => KeyboardKey.D,
        Key.E => KeyboardKey.E,
        Key.F => KeyboardKey.F,
        Key.H => KeyboardKey.H,
        Key.P => KeyboardKey.P,
        Key.R => KeyboardKey.R,
        Key.V => KeyboardKey.V,
        Key.X => KeyboardKey.X,
        Key.Y => KeyboardKey.Y,
        Key.Z => KeyboardKey.Z,
        _ => KeyboardKey.Null,
    };
}
