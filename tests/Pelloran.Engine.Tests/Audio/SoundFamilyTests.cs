/*
 * Checks that SoundFamily.Of cuts a clip name at its last underscore, first on fixed names and
 * then across the real sound content.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public class SoundFamilyTests
{
    /// <summary>
    /// The cut ignores what follows the underscore, so an unnumbered BUTTON_Spring_Press_mono loses
    /// "_mono". Without an underscore the name comes back whole.
    /// </summary>
    [Theory]
    [InlineData("ImpactShield_1", "ImpactShield")]
    [InlineData("BUTTON_Spring_Press_mono_1", "BUTTON_Spring_Press_mono")]
    [InlineData("BUTTON_Spring_Press_mono", "BUTTON_Spring_Press")]
    [InlineData("Error_2", "Error")]
    [InlineData("Error", "Error")]
    [InlineData("Error_", "Error")]
    [InlineData("_1", "")]
    [InlineData("UnitBuild-Cancel_1", "UnitBuild-Cancel")]
    public void Family_is_the_name_up_to_its_last_underscore(string clip, string family) =>
        Assert.Equal(family, SoundFamily.Of(clip));

    [Fact]
    public void Every_content_clip_belongs_to_the_family_its_recipe_names()
    {
        var families = SoundContent.Library.Clips.GroupBy(c => SoundFamily.Of(c.Name)).Select(g => g.Key).ToHashSet();

        // The expected set comes first; the content may hold further families.
        Assert.Superset(new HashSet<string> { "ImpactShield", "ImpactFlesh", "ShootBow", "CashGold", "StatueDestroy", "UnitSelected", "BUTTON_Spring_Press_mono", "Error" }, families);
        // Without a trailing number, Of would cut into the family name itself.
        Assert.All(SoundContent.Library.Clips, c => Assert.Matches("_[0-9]+$", c.Name));
    }
}
