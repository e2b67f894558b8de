/*
 * Holds a side's two colours, black and gray until set; Team stores the instance itself, uncopied.
 */
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Entities;

public sealed class TeamColors
{
    public const string InkRole = "ink";
    public const string AccentRole = "accent";

    public Color ink = Color.Black;
    public Color accent = Color.Gray;
}
