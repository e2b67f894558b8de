using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>
/// A looping entry's animation time is the float remainder of its track time by its end, bit for bit, however the
/// track time got there: played frame by frame, set forwards or back, right at a loop's end, or after the end changed.
/// </summary>
public class LoopTimeTests
{
    private static readonly float[] Ends = [1f, 0.1f, 1f / 3f, 7.3f, 1e-3f, 0.8333333f];

    private static TrackEntry Looping(float end)
    {
        var (_, state) = Make();
        var entry = state.SetAnimation(0, "Run", true)!;
        entry.AnimationEnd = end;
        return entry;
    }

    private static void AssertShowsRemainder(TrackEntry entry)
    {
        var expected = entry.TrackTime <= 0f ? 0f : entry.TrackTime % entry.AnimationEnd;
        Assert.True(
            BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(entry.AnimationTime),
            FormattableString.Invariant($"{entry.TrackTime} % {entry.AnimationEnd}: {entry.AnimationTime}, not {expected}"));
    }

    [Fact]
    public void Played_frame_by_frame_across_many_loops()
    {
        foreach (var end in Ends)
        {
            var (skeleton, state) = Make();
            var entry = state.SetAnimation(0, "Run", true)!;
            entry.AnimationEnd = end;
            for (var i = 0; i < 3000; i++)
            {
                state.Update(i % 3 == 0 ? 1f / 60f : 1f / 61f);
                state.ApplyDeferred(skeleton);
                AssertShowsRemainder(entry);
            }
        }
    }

    [Fact]
    public void Set_anywhere_around_and_far_past_the_loops_ends()
    {
        var random = new Random(7);
        foreach (var end in Ends)
        {
            var entry = Looping(end);
            var times = new List<float> { 0f, -1f, float.Epsilon, end, 1e7f, 3e9f, float.PositiveInfinity, 2.5f * end };
            for (var k = 0; k < 40; k++)
            {
                var loopEnd = k * end;
                times.AddRange([loopEnd, MathF.BitDecrement(loopEnd), MathF.BitIncrement(loopEnd), (k + 0.5f) * end]);
                times.Add(random.NextSingle() * 50f * end);
            }
            // Each time read after a few others, so the loop last found is sometimes near it and sometimes far.
            foreach (var time in times.Concat(times.OrderBy(_ => random.Next())))
            {
                entry.TrackTime = time;
                AssertShowsRemainder(entry);
            }
        }
    }

    [Fact]
    public void A_changed_end_counts_loops_of_the_new_length()
    {
        var entry = Looping(1f);
        entry.TrackTime = 2.5f;
        AssertShowsRemainder(entry);

        // Within the loop found for the old end, but not within one of the new.
        entry.AnimationEnd = 0.6f;
        AssertShowsRemainder(entry);
        Assert.Equal(0.1f, entry.AnimationTime, 5);

        entry.AnimationEnd = 1.1f;
        entry.TrackTime = 2.6f;
        AssertShowsRemainder(entry);
    }
}
