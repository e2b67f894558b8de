using Pelloran.Engine.Drawing;
using Pelloran.UserInterface;

namespace Pelloran.Achievements;

/// <summary>What an achievement's picture shows in the middle of its medal.</summary>
public enum AchievementGlyph
{
    /// <summary>One of the HUD's icons, named by the look.</summary>
    Icon,
    Crown,
    Moon,
    Skull,
}

/// <summary>The picture of a family of achievements: the medal's metal and what it shows.</summary>
public sealed class AchievementLook
{
    /// <summary>Member names of the achievements that wear this look.</summary>
    public List<string> achievements = [];

    public AchievementGlyph glyph;
    public HudIconShape icon;
    public Color metal = Color.FromHex("#c9b037");
}

/// <summary>
/// The pictures of every achievement, drawn in code from a content file: medals whose metal and middle mark the
/// family; an achievement no look names wears <see cref="fallback"/>.
/// </summary>
public sealed class AchievementLooks
{
    public const string ContentPath = "Achievements/AchievementLooks";

    public List<AchievementLook> looks = [];
    public AchievementLook fallback = new();
    public Color ink = Color.FromHex("#23262b");
    public Color face = Color.White;
    public Color ribbon = Color.FromHex("#2f6db5");

    /// <summary>Drawn in place of the picture while the achievement is locked.</summary>
    public Color lockedMetal = Color.FromHex("#b9b2a3");

    public AchievementLook LookOf(string achievement)
    {
        foreach (var look in looks)
            if (look.achievements.Contains(achievement)) return look;
        return fallback;
    }
}
