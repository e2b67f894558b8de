/*
 * Validate checks a timeline's arrays once when it is built, and Search relies on the ascending
 * order this ensures to find the key in force by halving.
 */
namespace Pelloran.Engine.Animation;

/// <summary>Checks and searches of a timeline's key times.</summary>
internal static class Keys
{
    /// <summary>The last key at or before <paramref name="time"/>, or -1 when time is before the first key.</summary>
    public static int Search(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        if (hi < 0 || time < times[0]) return -1;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            // Rounds up so that lo = mid always advances: with lo 2 and hi 3, rounding down would
            // give 2 again and never end.
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public static void Validate(float[] times, int valueCount, int stride, int curveCount)
    {
        if (times.Length == 0) throw new ArgumentException("a timeline needs at least one key");
        if (valueCount != times.Length * stride) throw new ArgumentException($"{times.Length} keys need {times.Length * stride} values, not {valueCount}");
        if (curveCount != times.Length) throw new ArgumentException($"{times.Length} keys need {times.Length} curves, not {curveCount}");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException(FormattableString.Invariant($"key {i}: time {times[i]} must be 0 or more"));
            // Equal times pass, and Search lands on the last of them: for times 0, 1, 1, 2 at time
            // 1 it returns key 2, so the value jumps there.
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException(FormattableString.Invariant($"key {i}: time {times[i]} comes before the previous key's {times[i - 1]}"));
        }
    }
}
