using Pelloran.Engine.Input;

namespace Pelloran.Desktop.Input;

/// <summary>
/// SDL2 key codes and scan codes to our <see cref="Key"/>. The key code (what the layout prints) wins; the scan code
/// (where the key sits) covers keys whose code is not a Latin letter or digit on this layout.
/// </summary>
internal static class SdlKeys
{
    private const int ScancodeMask = 1 << 30;

    public static Key From(int keyCode, int scancode)
    {
        var key = FromKeyCode(keyCode);
        return key != Key.None ? key : FromScancode(scancode);
    }

    private static Key FromKeyCode(int code) => code switch
    {
        >= 'a' and <= 'z' => Key.A + (code - 'a'),
        >= '0' and <= '9' => Key.Digit0 + (code - '0'),
        '\r' => Key.Enter,
        '\x1b' => Key.Escape,
        '\b' => Key.Backspace,
        '\t' => Key.Tab,
        ' ' => Key.Space,
        // Keys that print nothing carry their scan code in the key code.
        _ when (code & ScancodeMask) != 0 => FromScancode(code & ~ScancodeMask),
        _ => Key.None,
    };

    private static Key FromScancode(int scancode) => scancode switch
    {
        >= 4 and <= 29 => Key.A + (scancode - 4),
        >= 30 and <= 38 => Key.Digit1 + (scancode - 30),
        39 => Key.Digit0,
        40 or 88 => Key.Enter,
        41 => Key.Escape,
        42 => Key.Backspace,
        43 => Key.Tab,
        44 => Key.Space,
        >= 58 and <= 69 => Key.F1 + (scancode - 58),
        79 => Key.Right,
        80 => Key.Left,
        81 => Key.Down,
        82 => Key.Up,
        224 => Key.LeftControl,
        225 => Key.LeftShift,
        226 => Key.LeftAlt,
        228 => Key.RightControl,
        229 => Key.RightShift,
        230 => Key.RightAlt,
        _ => Key.None,
    };
}
