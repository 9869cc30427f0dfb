namespace DressUp.Engine;

/// <summary>Keys the game and the UI read. Values follow the ASCII codes where one exists (Escape is 27).</summary>
public enum Key
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Enter = 13,
    Escape = 27,
    Space = 32,

    /// <summary>The minus key; the keypad's minus reads as it too.</summary>
    Minus = '-',

    /// <summary>The key that carries plus on most layouts; the keypad's plus reads as it too.</summary>
    Equal = '=',
    Delete = 127,
    Left = 1000,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    LeftAlt,
    RightAlt,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    A = 'A',
    C = 'C',
    D = 'D',
    F = 'F',
    H = 'H',
    P = 'P',
    R = 'R',
    V = 'V',
    X = 'X',
    Y = 'Y',
    Z = 'Z',
}
