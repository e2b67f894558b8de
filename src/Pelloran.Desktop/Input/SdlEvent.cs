using System.Runtime.InteropServices;

namespace Pelloran.Desktop.Input;

/// <summary>
/// Reads the fields of SDL2's SDL_Event union that input needs, at the byte offsets of its documented layout
/// (every event starts with a 32-bit type and a 32-bit timestamp).
/// </summary>
internal static class SdlEvent
{
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint MouseWheel = 0x403;
    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;

    public const byte LeftButton = 1;

    /// <summary>KMOD_LALT | KMOD_RALT.</summary>
    public const int AltModifiers = 0x0300;

    /// <summary>The "which" of mouse events SDL makes up from touches; touches are read as touches instead.</summary>
    public const uint TouchMouseId = uint.MaxValue;

    /// <summary>The touch device id of touches SDL makes up from the mouse.</summary>
    public const long MouseTouchId = -1;

    private const uint WheelFlipped = 1;

    public static uint Type(IntPtr e) => (uint)Marshal.ReadInt32(e, 0);

    // SDL_KeyboardEvent: windowID 8, state 12, repeat 13, keysym at 16 (scancode 16, sym 20, mod 24).
    public static bool KeyIsRepeat(IntPtr e) => Marshal.ReadByte(e, 13) != 0;

    public static int KeyScancode(IntPtr e) => Marshal.ReadInt32(e, 16);

    public static int KeyCode(IntPtr e) => Marshal.ReadInt32(e, 20);

    public static int KeyModifiers(IntPtr e) => Marshal.ReadInt16(e, 24);

    // SDL_MouseMotionEvent and SDL_MouseButtonEvent: which 12; motion x 20, y 24; button 16, x 20, y 24.
    public static uint MouseWhich(IntPtr e) => (uint)Marshal.ReadInt32(e, 12);

    public static byte MouseButton(IntPtr e) => Marshal.ReadByte(e, 16);

    public static int MouseX(IntPtr e) => Marshal.ReadInt32(e, 20);

    public static int MouseY(IntPtr e) => Marshal.ReadInt32(e, 24);

    // SDL_MouseWheelEvent: which 12, x 16, y 20, direction 24.
    public static int WheelY(IntPtr e)
    {
        var y = Marshal.ReadInt32(e, 20);
        return (uint)Marshal.ReadInt32(e, 24) == WheelFlipped ? -y : y;
    }

    // SDL_TouchFingerEvent: touchId 8, fingerId 16 (both 64-bit), x 24, y 28 (0..1 across the window).
    public static long TouchId(IntPtr e) => Marshal.ReadInt64(e, 8);

    public static long FingerId(IntPtr e) => Marshal.ReadInt64(e, 16);

    public static float FingerX(IntPtr e) => BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, 24));

    public static float FingerY(IntPtr e) => BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, 28));
}
