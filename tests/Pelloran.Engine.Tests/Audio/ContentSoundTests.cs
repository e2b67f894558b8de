/*
 * Holds the game's own recipes to measured limits, so a recipe edit that shifts a pitch, shortens
 * a crumble or makes an interface sound too loud fails here. Clips come from SoundContent.Library,
 * which is loaded once and shared across the test run. Family selects the variants of one sound,
 * Peak gives a clip's largest sample, and SoundAnalysis measures windows given in seconds. Many
 * limits compare two bands or two moments of one clip, which keeps them independent of its
 * loudness.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

/// <summary>The content's recipes render clean clips that sound like what they are named.</summary>
public class ContentSoundTests
{
    private static readonly string[] BattleFamilies = ["ImpactShield", "ImpactFlesh", "ShootBow", "CashGold", "StatueDestroy"];
    private static readonly string[] InterfaceFamilies = ["UnitSelected", "BUTTON_Spring_Press_mono", "Error"];

    [Fact]
    public void Every_clip_is_audible_bounded_and_renders_the_same_twice()
    {
        // A second load without a cache synthesises its clips again, so the comparison below is
        // not between the same objects.
        var again = ClipLibrary.LoadFolder(SoundContent.RecipeFolder);
        Assert.Equal(SoundContent.Library.Clips.Select(c => c.Name), again.Clips.Select(c => c.Name));
        foreach (var clip in SoundContent.Library.Clips)
        {
            var samples = clip.Samples.ToArray();
            Assert.True(samples.Max(MathF.Abs) is > 0.1f and <= 1f, clip.Name);
            // Needed beside the peak check, because Max passes over NaN when other values are
            // present.
            Assert.True(samples.All(float.IsFinite), clip.Name);
            Assert.Equal(samples, again.Find(clip.Name)!.Samples.ToArray());
        }
    }

    /// <summary>
    /// Also backs the tests below that loop over Family: with no matching clips such a loop would
    /// check nothing and pass.
    /// </summary>
    [Fact]
    public void Every_named_family_has_several_distinct_variants()
    {
        foreach (var family in BattleFamilies.Concat(InterfaceFamilies))
        {
            var variants = SoundContent.Library.Clips.Where(c => SoundFamily.Of(c.Name) == family).ToList();
            Assert.True(variants.Count >= 2, family);
            // The first 2000 samples are joined into text because Distinct compares arrays by
            // reference, not by content. A clip shorter than 2000 samples would make the slice
            // throw.
            Assert.Equal(variants.Count, variants.Select(v => string.Join(",", v.Samples[..2000].ToArray())).Distinct().Count());
        }
    }

    [Fact]
    public void Metal_clash_rings_at_its_inharmonic_partials()
    {
        foreach (var clip in Family("ImpactShield"))
        {
            var head = SoundAnalysis.Window(clip.Samples, 0, 0.25);
            // Variants differ in pitch, so each clip's own lowest partial is found first and the
            // rest is measured relative to it.
            var f = SoundAnalysis.StrongestBetween(head, 540, 700, 2);
            // The weakest partial must beat the strongest point between partials twentyfold. With
            // f at 600 Hz that sets 600, 1656 and 3240 Hz against 1140, 2100 and 2400 Hz.
            var ringing = new[] { 1, 2.76, 5.4 }.Select(r => SoundAnalysis.PowerAt(head, f * r)).Min();
            var between = new[] { 1.9, 4.0, 3.5 }.Select(r => SoundAnalysis.PowerAt(head, f * r)).Max();
            Assert.True(ringing > 20 * between, $"{clip.Name}: partials {ringing:E2}, between {between:E2}");
        }
    }

    [Fact]
    public void Flesh_thump_is_mostly_low_where_the_clash_is_not()
    {
        foreach (var clip in Family("ImpactFlesh"))
        {
            var share = SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(clip.Samples, 0, 0.25), 300);
            Assert.True(share > 0.75, $"{clip.Name}: {share:P0} below 300 Hz");
        }

        // The same window and limit applied to the clash must give under 5 percent, which shows
        // that the measure tells the two sounds apart.
        var clash = SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(SoundContent.Clip("ImpactShield_1").Samples, 0, 0.25), 300);
        Assert.True(clash < 0.05, $"clash: {clash:P0} below 300 Hz");
    }

    [Fact]
    public void Bow_loose_is_a_plucked_string_then_a_hiss_sweeping_down()
    {
        foreach (var clip in Family("ShootBow"))
        {
            var pluck = SoundAnalysis.Window(clip.Samples, 0, 0.05);
            var f = SoundAnalysis.StrongestBetween(pluck, 150, 250, 1);
            // A string has a harmonic at twice its pitch and none at one and a half times: for 200
            // Hz, 400 is compared with 300.
            Assert.True(SoundAnalysis.PowerAt(pluck, 2 * f) > 10 * SoundAnalysis.PowerAt(pluck, 1.5 * f), clip.Name);

            // The centroid starts at 1000 Hz to keep the string's fundamental, 150 to 250 Hz, out
            // of the hiss measurement.
            var early = SoundAnalysis.Centroid(SoundAnalysis.Window(clip.Samples, 0.07, 0.13), 1000, 8000, 100);
            var late = SoundAnalysis.Centroid(SoundAnalysis.Window(clip.Samples, 0.25, 0.33), 1000, 8000, 100);
            Assert.True(early > late * 1.5, $"{clip.Name}: hiss centroid {early:F0} Hz then {late:F0} Hz");
        }
    }

    [Fact]
    public void Coins_are_high_tones_in_quick_succession()
    {
        // The middle variant keeps the recipe's own pitch and timing: 1568, 2093 and 2637 Hz at 0, 70 and 140 ms.
        var samples = SoundContent.Clip("CashGold_2").Samples.ToArray();
        double Power(double hz, double from, double to) => SoundAnalysis.PowerAt(SoundAnalysis.Window(samples, from, to), hz);

        Assert.True(Power(1568, 0, 0.06) > 1e-3);
        // Each later coin is compared with a window that closes before it starts: the second
        // begins at 70 ms, the third at 140 ms.
        Assert.True(Power(2093, 0.08, 0.14) > 20 * Power(2093, 0, 0.06));
        Assert.True(Power(2637, 0.15, 0.21) > 20 * Power(2637, 0, 0.13));
        // All three pitches lie above 1200 Hz, so hardly any energy may fall below it.
        Assert.True(SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(samples, 0, 0.3), 1200) < 0.02);
    }

    [Fact]
    public void Statue_crumble_is_low_long_and_gritty()
    {
        foreach (var clip in Family("StatueDestroy"))
        {
            Assert.True(clip.Length > 1.3f, clip.Name);
            var start = SoundAnalysis.Window(clip.Samples, 0, 0.3);
            var low = SoundAnalysis.EnergyShareBelow(start, 1000);
            Assert.True(low > 0.6, $"{clip.Name}: {low:P0} below 1 kHz");
            // From 0.7 to 0.9 s the clip must still have a twentieth of its opening level, so it
            // cannot just stop after the first crash.
            var tail = SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0.7, 0.9));
            Assert.True(tail > 0.05 * SoundAnalysis.Rms(start), $"{clip.Name}: tail {tail:F4}");

            // Grit is sparse clicks over the rumble: its high band (a first difference) is peaky, not a steady hiss.
            var rattle = SoundAnalysis.Window(clip.Samples, 0.3, 0.9);
            var edges = rattle.Skip(1).Zip(rattle, (b, a) => b - a).ToArray();
            // Crest is peak over RMS. A steady sine gives 1.4, and only rare, sharp jumps push it
            // past 10.
            var crest = edges.Max(MathF.Abs) / SoundAnalysis.Rms(edges);
            Assert.True(crest > 10, $"{clip.Name}: crest {crest:F1}");
        }
    }

    [Fact]
    public void Interface_sounds_are_short_and_quieter_than_the_battle()
    {
        // The quietest variant of all battle families sets the limit: if it peaks at 0.5,
        // interface clips must stay under 0.3. Error is left out because its second buzz is still
        // sounding after the 0.2 s allowed here.
        var battleQuietest = BattleFamilies.SelectMany(Family).Min(Peak);
        foreach (var clip in InterfaceFamilies.Where(f => f != "Error").SelectMany(Family))
        {
            Assert.True(clip.Length < 0.2f, clip.Name);
            Assert.True(Peak(clip) < 0.6f * battleQuietest, clip.Name);
        }
    }

    [Fact]
    public void Error_is_two_low_buzzes()
    {
        foreach (var clip in Family("Error"))
        {
            // The windows sit inside the first buzz, the pause and the second buzz; the pause must
            // stay under a tenth of the weaker buzz.
            var first = SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0.02, 0.09));
            var gap = SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0.125, 0.15));
            var second = SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0.18, 0.26));
            Assert.True(gap < 0.1 * Math.Min(first, second), $"{clip.Name}: {first:F3} {gap:F3} {second:F3}");
            // The search runs up to 140 Hz, past the 125 Hz limit, so that a buzz pitched too high
            // can be caught.
            Assert.True(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(clip.Samples, 0.02, 0.09), 80, 140, 1) < 125, clip.Name);
        }
    }

    private static IEnumerable<AudioClip> Family(string family) =>
        SoundContent.Library.Clips.Where(c => SoundFamily.Of(c.Name) == family);

    private static float Peak(AudioClip clip) => clip.Samples.ToArray().Max(MathF.Abs);
}
