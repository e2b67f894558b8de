/*
 * Measures the game's real sound clips and holds each family to the character its use calls for.
 * Clips are loaded from the content folder and grouped by the stem of their names, then windows of
 * their samples go through SoundAnalysis to get power, pitch, loudness and energy shares. Most
 * thresholds are ratios within a clip or between groups of clips, so they do not depend on one
 * absolute level. The last tests cover the two music loops in the same way.
 */
using Pelloran.Engine.Audio;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Sound;

/// <summary>The game's sound folder holds every family the game asks for, each sounding like what it is named.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SoundContentTests
{
    /// <summary>Families played as interface sounds; "Thunder" is also a world sound.</summary>
    private static readonly string[] InterfaceFamilies =
    [
        "ArmoryUpgrade", "ArmoryUpgradeMax", "ArrowVolley", "Attack", "BUTTON_Spring_Press_mono", "Defend", "Eliminate", "Error",
        "GemDestroy", "GemsCreate", "GemsDestroy", "Get_a_Star", "GoldenZovirovu", "ManTheFort", "MinerGoldRush",
        "Open_Chest_After_Open", "Open_Chest_key_turn", "ZovirovuMadness", "Star_Chest_Full", "Star_Lands",
        "StatueTurret", "SummonElite", "Thunder", "UnitBuild-Cancel", "UnitSelected", "backgroundthunder", "build",
        "pop", "pop_sparkle", "win-crown-missions",
    ];

    /// <summary>
    /// "Thunder" is in both lists. InterfaceOnly therefore drops it, and it is judged as a battle
    /// sound in the loudness comparison.
    /// </summary>
    private static readonly string[] WorldFamilies =
    [
        "ArrowImpact", "BarricadeDestroy", "CashGold", "DeadsRiseDirt", "DeadsWalking", "DrawBow", "EndExplosion",
        "EndSequence1", "EndSequence2", "EndSequence3", "EndSequence4", "FootstepGiant", "GiantBossDeath",
        "GiantBossLaugh", "GiantStatueBreak", "GiantStatueBreak2", "GiantThump", "ImpactFlesh", "ImpactShield",
        "PickAxe", "Rage", "ShootBow", "SpawnMinion", "StatueDestroy", "Thunder", "giant-activates-earthquake",
        "giant-earthquake", "giant-wind-up-earthquake", "lightningspell",
    ];

    /// <summary>
    /// Interface families held to the tighter limit of 0.35 s, on top of the 1.5 s that applies to
    /// the interface sounds in general.
    /// </summary>
    private static readonly string[] Clicks =
        ["pop", "pop_sparkle", "build", "UnitBuild-Cancel", "UnitSelected", "BUTTON_Spring_Press_mono", "Attack", "Defend", "Error"];

    private static readonly Resources Content = new(new ContentStore(ContentFolder.Path));

    private static ClipLibrary Sounds => SoundClips.Folder(Content, "sounds/recipes");

    /// <summary>
    /// Compares the whole stem, so "pop" does not pick up the clips of "pop_sparkle". An unknown
    /// family gives an empty list, over which a loop checks nothing; the first test rules that out
    /// by asking for at least two variants of each listed family.
    /// </summary>
    private static IReadOnlyList<AudioClip> Family(string family) =>
        Sounds.Clips.Where(c => SoundFamily.Of(c.Name) == family).ToList();

    private static IEnumerable<string> InterfaceOnly => InterfaceFamilies.Except(WorldFamilies);

    [Fact]
    public void Every_family_the_game_plays_has_several_distinct_variants()
    {
        foreach (var family in InterfaceFamilies.Concat(WorldFamilies))
        {
            var variants = Family(family);
            Assert.True(variants.Count >= 2, family);
            // Joins the first 2000 samples into text because Distinct would compare arrays by
            // reference, not by content. A clip shorter than 2000 samples makes the slice throw,
            // which also fails the test.
            Assert.Equal(variants.Count, variants.Select(v => string.Join(",", v.Samples[..2000].ToArray())).Distinct().Count());
        }
    }

    [Theory]
    [InlineData("PickAxe", 1700, 2000, 1, 2.41, 4.13)]
    [InlineData("GemDestroy", 2400, 2800, 1, 2.32, 4.25)]
    [InlineData("ImpactShield", 540, 700, 1, 2.76, 5.4)]
    public void Metal_and_glass_ring_at_inharmonic_partials(string family, double fromHz, double toHz, double r1, double r2, double r3)
    {
        foreach (var clip in Family(family))
        {
            var head = SoundAnalysis.Window(clip.Samples, 0, 0.12);
            // The base partial is found in each clip within the given range, so variants may
            // differ in pitch and the other partials are placed relative to it.
            var f = SoundAnalysis.StrongestBetween(head, fromHz, toHz, 2);
            // Sets the weakest expected partial against the strongest of the harmonic places. For
            // a PickAxe clip with its base at 1800 Hz, the partials are sought at 1800, 4338 and
            // 7434 Hz, and the places that must stay weak are 2700, 3600, 5400 and 6300 Hz.
            var ringing = new[] { r1, r2, r3 }.Select(r => SoundAnalysis.PowerAt(head, f * r)).Min();
            var harmonic = new[] { 1.5, 2.0, 3.0, 3.5 }.Select(r => SoundAnalysis.PowerAt(head, f * r)).Max();
            Assert.True(ringing > 5 * harmonic, $"{clip.Name}: partials {ringing:E2}, harmonic places {harmonic:E2}");
        }
    }

    [Theory]
    [InlineData("GiantThump")]
    [InlineData("FootstepGiant")]
    [InlineData("giant-earthquake")]
    [InlineData("giant-wind-up-earthquake")]
    [InlineData("EndExplosion")]
    public void Giant_thumps_rumbles_and_booms_are_low(string family)
    {
        foreach (var clip in Family(family))
        {
            var share = SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(clip.Samples, 0, 0.3), 200);
            Assert.True(share > 0.8, $"{clip.Name}: {share:P0} below 200 Hz");
        }
    }

    [Theory]
    [InlineData("CashGold")]
    [InlineData("MinerGoldRush")]
    [InlineData("GemsCreate")]
    [InlineData("GemDestroy")]
    [InlineData("Get_a_Star")]
    public void Coins_gems_and_stars_are_bright(string family)
    {
        foreach (var clip in Family(family))
        {
            var share = SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(clip.Samples, 0, 0.3), 1200);
            Assert.True(share < 0.01, $"{clip.Name}: {share:P1} below 1200 Hz");
        }
    }

    [Fact]
    public void Thunder_cracks_then_rolls_on_low_and_long()
    {
        foreach (var clip in Family("Thunder"))
        {
            Assert.True(clip.Length > 2.5f, clip.Name);
            // The crack is judged on the first 40 ms alone, because the low roll that follows
            // would pull the centroid down.
            var crack = SoundAnalysis.Centroid(SoundAnalysis.Window(clip.Samples, 0, 0.04), 200, 10000, 100);
            Assert.True(crack > 3000, $"{clip.Name}: crack centroid {crack:F0} Hz");
            var roll = SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(clip.Samples, 0.3, 1.0), 300);
            Assert.True(roll > 0.8, $"{clip.Name}: {roll:P0} of the roll below 300 Hz");
            // Compared with the clip's own loudest stretch, so a quieter variant is not failed for
            // its level, only for dying away too soon.
            var tail = SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 1.2, 1.5));
            Assert.True(tail > 0.2 * SoundAnalysis.LoudestRms(clip.Samples), $"{clip.Name}: tail {tail:F3}");
        }

        foreach (var clip in Family("backgroundthunder"))
        {
            // Far off: no crack, the roll swells in.
            Assert.True(clip.Length > 2.5f, clip.Name);
            Assert.True(SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0, 0.05)) < 0.1 * SoundAnalysis.LoudestRms(clip.Samples), clip.Name);
            Assert.True(SoundAnalysis.EnergyShareBelow(SoundAnalysis.Window(clip.Samples, 0.3, 1.0), 300) > 0.9, clip.Name);
        }

        foreach (var clip in Family("lightningspell"))
        {
            // Each lightning clip must be shorter than the shortest Thunder variant, not just
            // shorter than the average.
            Assert.True(clip.Length < Family("Thunder").Min(t => t.Length), clip.Name);
            Assert.True(SoundAnalysis.Centroid(SoundAnalysis.Window(clip.Samples, 0, 0.25), 200, 10000, 100) > 3000, clip.Name);
        }
    }

    [Theory]
    [InlineData("EndSequence1", 730, 1090, 0.1, 0.5)]
    [InlineData("EndSequence2", 640, 1190, 0.03, 0.3)]
    [InlineData("EndSequence3", 700, 1200, 0.05, 0.5)]
    [InlineData("GiantBossLaugh", 580, 880, 0.05, 0.25)]
    [InlineData("GiantBossDeath", 450, 800, 0.1, 1.0)]
    public void Voices_are_a_buzz_through_two_vowel_formants(string family, double f1, double f2, double from, double to)
    {
        foreach (var clip in Family(family))
        {
            var voice = SoundAnalysis.Window(clip.Samples, from, to);
            // Takes a band of 7% to either side instead of one frequency, since the partials of a
            // voice need not fall exactly on the formant. For 730 Hz the band runs from about 679
            // to 781 Hz.
            double Band(double hz) => SoundAnalysis.BandPower(voice, hz * 0.93, hz * 1.07, 5);

            // The midpoint is the valley between the two formants and serves as the reference for
            // both. For EndSequence1 it lies at (730 + 1090) / 2 = 910 Hz.
            var between = Band((f1 + f2) / 2);
            Assert.True(Band(f1) > 5 * between, $"{clip.Name}: first formant {Band(f1):E2}, between {between:E2}");
            Assert.True(Band(f2) > 3 * between, $"{clip.Name}: second formant {Band(f2):E2}, between {between:E2}");
            // Also requires the power to drop outside the pair, so a broad noise cannot pass. For
            // EndSequence1 the outer bands are centred near 329 Hz and 2398 Hz.
            Assert.True(Band(f1) > 5 * Band(f1 * 0.45), $"{clip.Name}: below the first formant");
            Assert.True(Band(f2) > 10 * Band(f2 * 2.2), $"{clip.Name}: above the second formant");
        }
    }

    [Theory]
    [InlineData("EndSequence1", 0.1, 0.45, true)]
    [InlineData("EndSequence4", 0.55, 0.85, true)]
    [InlineData("GiantBossLaugh", 0.05, 0.18, true)]
    [InlineData("ZovirovuMadness", 0.05, 0.5, true)]
    [InlineData("EndSequence2", 0.03, 0.3, false)]
    [InlineData("EndSequence3", 0.05, 0.7, false)]
    [InlineData("GiantBossDeath", 0.1, 1.5, false)]
    public void Cheers_and_laughs_rise_in_pitch_and_pain_falls(string family, double early, double late, bool rises)
    {
        foreach (var clip in Family(family))
        {
            // Both pitches come from windows of 70 ms, searched between 40 and 500 Hz.
            var first = SoundAnalysis.Pitch(SoundAnalysis.Window(clip.Samples, early, early + 0.07), 40, 500);
            var second = SoundAnalysis.Pitch(SoundAnalysis.Window(clip.Samples, late, late + 0.07), 40, 500);
            var ratio = second / first;
            // A change within 10% fails in either direction: 100 Hz then 115 Hz counts as rising,
            // 100 Hz then 105 Hz as neither.
            Assert.True(rises ? ratio > 1.1 : ratio < 0.9, $"{clip.Name}: {first:F0} Hz then {second:F0} Hz");
        }
    }

    [Fact]
    public void Interface_sounds_are_quieter_than_the_battle_and_clicks_are_short()
    {
        var battle = WorldFamilies.SelectMany(Family).ToList();
        // The limits are the minimum over the battle clips, so even the loudest interface clip
        // must stay under the quietest battle clip, both in level and in peak.
        var quietestBattle = battle.Min(c => SoundAnalysis.LoudestRms(c.Samples));
        var lowestBattlePeak = battle.Min(Peak);
        foreach (var clip in InterfaceOnly.SelectMany(Family))
        {
            Assert.True(SoundAnalysis.LoudestRms(clip.Samples) < quietestBattle, $"{clip.Name} is as loud as the battle");
            Assert.True(Peak(clip) < lowestBattlePeak, $"{clip.Name} peaks like the battle");
            // Distant thunder is exempt because the thunder test requires it to last more than 2.5
            // s.
            Assert.True(clip.Length < 1.5f || SoundFamily.Of(clip.Name) == "backgroundthunder", $"{clip.Name} lasts {clip.Length:F2} s");
        }

        foreach (var clip in Clicks.SelectMany(Family)) Assert.True(clip.Length < 0.35f, $"{clip.Name} lasts {clip.Length:F2} s");
    }

    [Theory]
    [InlineData("MenuMusic_1", 90)]
    [InlineData("BattleMusic_1", 132)]
    public void Each_music_loop_is_eight_whole_bars_that_start_and_end_in_silence(string name, double beatsPerMinute)
    {
        var loop = Music(name);
        var samples = loop.Samples;

        // Eight bars of four beats at 60 / tempo seconds a beat: 1920 / 90 = 21.33 s for the menu
        // and 1920 / 132 = 14.55 s for the battle. A loop off by more than a millisecond would
        // drift from the beat at each repeat.
        var bars = 8 * 4 * 60 / beatsPerMinute;
        Assert.InRange(loop.Length, bars - 0.001, bars + 0.001);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, name);
        // Looks at the last 44 samples together, since a single sample near zero could be a mere
        // crossing in a loud wave.
        Assert.True(SoundAnalysis.Rms(samples[^44..]) < 0.01, $"{name} ends abruptly");
        Assert.True(samples.ToArray().Max(MathF.Abs) <= 0.6f, $"{name} is too loud under the effects");
    }

    [Fact]
    public void The_menu_music_is_calmer_than_the_battle_music()
    {
        var menu = Music("MenuMusic_1");
        var battle = Music("BattleMusic_1");

        Assert.True(SoundAnalysis.LoudestRms(menu.Samples) < SoundAnalysis.LoudestRms(battle.Samples));
        Assert.True(OnsetsPerSecond(battle) > 2 * OnsetsPerSecond(menu),
            $"onsets: battle {OnsetsPerSecond(battle):F1}/s, menu {OnsetsPerSecond(menu):F1}/s");

        // Each opens on its melody's first note over the drum: E5 in the menu, D5 in the battle.
        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(menu.Samples, 0.05, 0.4), 500, 1000, 1), 657, 662);
        // An eighth note at 132 beats a minute lasts about 0.227 s, so a window ending at 0.2 s
        // stays within it. D5 is about 587.3 Hz.
        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(battle.Samples, 0.05, 0.2), 500, 1000, 1), 584, 590);
    }

    private static AudioClip Music(string name) => SoundClips.Folder(Content, "sounds/music").Find(name)!;

    private static float Peak(AudioClip clip) => clip.Samples.ToArray().Max(MathF.Abs);

    /// <summary>Notes and hits per second: 10 ms frames whose level at least doubles over the frame before.</summary>
    private static double OnsetsPerSecond(AudioClip clip)
    {
        // Samples in 10 ms. The integer division below drops an incomplete frame at the end of the
        // clip.
        const int frame = SoundAnalysis.Rate / 100;
        var samples = clip.Samples.ToArray();
        var levels = Enumerable.Range(0, samples.Length / frame).Select(i => SoundAnalysis.Rms(samples.AsSpan(i * frame, frame))).ToArray();
        // Frames under 5% of the loudest one are ignored, or tiny fluctuations in near silence
        // would count as doublings.
        var floor = 0.05 * levels.Max();
        // Starts at 1 because each frame is compared with the one before. Levels of 0.01, 0.3, 0.5
        // and 0.02 give one onset: 0.3 is more than twice 0.01 and above the floor of 0.025, while
        // 0.5 is less than twice 0.3.
        return Enumerable.Range(1, levels.Length - 1).Count(i => levels[i] > 2 * levels[i - 1] && levels[i] > floor) / clip.Length;
    }
}
