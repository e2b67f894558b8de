/*
 * Checks clips whose samples come from a maker function, run on the first read of Samples or ahead
 * of time by Prepare. The sample count is given up front, so length is known before the maker
 * runs, and a maker that fails leaves silence of that length.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public class AudioClipTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_clip_made_when_needed_knows_its_length_at_once_and_is_made_once()
    {
        var made = 0;
        // The counter is atomic because the maker may run on another thread.
        var clip = new AudioClip("Late_1", 4410, () =>
        {
            Interlocked.Increment(ref made);
            return new float[4410];
        });

        // 4410 samples give 0.1 seconds without running the maker, as the IsReady check after it
        // confirms.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.False(clip.IsReady);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Prepare_makes_the_clip_in_the_background_once_while_the_caller_goes_on()
    {
        using var gate = new ManualResetEventSlim();
        var made = 0;
        var clip = new AudioClip("Late_1", 3, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the maker open, so both Prepare calls and the IsReady check happen while it is
            // unfinished.
            gate.Wait(Patience);
            return [0.1f, 0.2f, 0.3f];
        });

        clip.Prepare();
        clip.Prepare();
        Assert.False(clip.IsReady);
        gate.Set();

        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, Patience));
        Assert.Equal([0.1f, 0.2f, 0.3f], clip.Samples.ToArray());
        Assert.Equal(1, made);
    }

    /// <summary>
    /// The text names the case in assertion messages; the clip under test declares 3 samples, so 2
    /// and 5 are both wrong.
    /// </summary>
    public static TheoryData<string, Func<float[]>> FaultyMakers => new()
    {
        { "throws", () => throw new InvalidDataException("sound 'Late' renders silent") },
        { "too short", () => [0.5f, 0.5f] },
        { "too long", () => new float[5] },
    };

    [Theory]
    [MemberData(nameof(FaultyMakers))]
    public void A_clip_that_cannot_be_made_plays_as_silence_of_its_length(string fault, Func<float[]> make)
    {
        var clip = new AudioClip("Late_1", 3, make);

        Assert.True(clip.Samples.ToArray() is [0f, 0f, 0f], fault);
        Assert.True(clip.IsReady, fault);
    }
}
