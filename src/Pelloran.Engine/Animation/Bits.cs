namespace Pelloran.Engine.Animation;

/// <summary>Float comparison for caches: a value counts as unchanged only when every bit is, signed zeros and NaNs included.</summary>
internal static class Bits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
