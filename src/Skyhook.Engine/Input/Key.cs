namespace Skyhook.Engine.Input;

/// <summary>The keyboard keys the game reads (developer keys, Esc as the back key).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>The letter A.</summary>
    A,

    /// <summary>The letter B.</summary>
    B,

    /// <summary>The letter C.</summary>
    C,

    /// <summary>The letter D.</summary>
    D,

    /// <summary>The letter E.</summary>
    E,

    /// <summary>The letter F.</summary>
    F,

    /// <summary>The letter G.</summary>
    G,

    /// <summary>The letter H.</summary>
    H,

    /// <summary>The letter I.</summary>
    I,

    /// <summary>The letter J.</summary>
    J,

    /// <summary>The letter K.</summary>
    K,

    /// <summary>The letter L.</summary>
    L,

    /// <summary>The letter M.</summary>
    M,

    /// <summary>The letter N.</summary>
    N,

    /// <summary>The letter O.</summary>
    O,

    /// <summary>The letter P.</summary>
    P,

    /// <summary>The letter Q.</summary>
    Q,

    /// <summary>The letter R.</summary>
    R,

    /// <summary>The letter S.</summary>
    S,

    /// <summary>The letter T.</summary>
    T,

    /// <summary>The letter U.</summary>
    U,

    /// <summary>The letter V.</summary>
    V,

    /// <summary>The letter W.</summary>
    W,

    /// <summary>The letter X.</summary>
    X,

    /// <summary>The letter Y.</summary>
    Y,

    /// <summary>The letter Z.</summary>
    Z,

    /// <summary>The digit 0 on the main block.</summary>
    Alpha0,

    /// <summary>The digit 1 on the main block.</summary>
    Alpha1,

    /// <summary>The digit 2 on the main block.</summary>
    Alpha2,

    /// <summary>The digit 3 on the main block.</summary>
    Alpha3,

    /// <summary>The digit 4 on the main block.</summary>
    Alpha4,

    /// <summary>The digit 5 on the main block.</summary>
    Alpha5,

    /// <summary>The digit 6 on the main block.</summary>
    Alpha6,

    /// <summary>The digit 7 on the main block.</summary>
    Alpha7,

    /// <summary>The digit 8 on the main block.</summary>
    Alpha8,

    /// <summary>The digit 9 on the main block.</summary>
    Alpha9,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Enter / return.</summary>
    Enter,

    /// <summary>Esc: the back key.</summary>
    Escape,

    /// <summary>The Backspace key.</summary>
    Backspace,

    /// <summary>The Tab key.</summary>
    Tab,

    /// <summary>The Left key.</summary>
    Left,

    /// <summary>The Right key.</summary>
    Right,

    /// <summary>The Up key.</summary>
    Up,

    /// <summary>The Down key.</summary>
    Down,

    /// <summary>The LeftShift key.</summary>
    LeftShift,

    /// <summary>The RightShift key.</summary>
    RightShift,

    /// <summary>The LeftControl key.</summary>
    LeftControl,

    /// <summary>The RightControl key.</summary>
    RightControl,

    /// <summary>Function key F1.</summary>
    F1,

    /// <summary>Function key F2.</summary>
    F2,

    /// <summary>Function key F3.</summary>
    F3,

    /// <summary>Function key F4.</summary>
    F4,

    /// <summary>Function key F5.</summary>
    F5,

    /// <summary>Function key F6.</summary>
    F6,

    /// <summary>Function key F7.</summary>
    F7,

    /// <summary>Function key F8.</summary>
    F8,

    /// <summary>Function key F9.</summary>
    F9,

    /// <summary>Function key F10.</summary>
    F10,

    /// <summary>Function key F11.</summary>
    F11,

    /// <summary>Function key F12.</summary>
    F12,
}
