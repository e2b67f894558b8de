using Pelloran.Engine.Drawing;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// One side's colouring of a figure: the palette of its "ink" and "accent" roles and the side it stands for. The
/// colours preview a battle's two sides; the skin each side wears comes from the unit template.
/// </summary>
internal sealed record TeamLook(string Name, Color Ink, Color Accent, bool IsEnemy)
{
    public const string InkRole = "ink";
    public const string AccentRole = "accent";

    /// <summary>The skin a skeleton page shows for this side when no template names one: "enemy" when the skeleton has it.</summary>
    public const string EnemySkinName = "enemy";

    public static readonly TeamLook Player = new("player", Color.FromHex("#1d2a44"), Color.FromHex("#2f7fd8"), IsEnemy: false);
    public static readonly TeamLook Enemy = new("enemy", Color.FromHex("#3a1618"), Color.FromHex("#d0392b"), IsEnemy: true);

    public static IReadOnlyList<TeamLook> Both { get; } = [Player, Enemy];
}
