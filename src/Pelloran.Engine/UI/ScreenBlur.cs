using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Blurs the whole screen as drawn before it, the world and the UI below it in drawing order (a pause menu's backdrop),
/// while enabled with at least one pass; more passes blur more strongly. Its rectangle and the masks above it play no
/// part, and pointers pass through it.
/// </summary>
public sealed class ScreenBlur : Graphic
{
    public const int MaxPasses = 5;

    // The template's value, named as templates give it; NumberOfPasses is its read and write.
    [Serialized] private int numberOfPasses;

    public ScreenBlur() => raycastTarget = false;

    /// <summary>0 (off) to <see cref="MaxPasses"/>; values outside are clamped.</summary>
    public int NumberOfPasses
    {
        get => Math.Clamp(numberOfPasses, 0, MaxPasses);
        set => numberOfPasses = Math.Clamp(value, 0, MaxPasses);
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var passes = NumberOfPasses;
        if (passes > 0 && context.Alpha > 0f) context.List.AddBlur(context.Key with { Clip = DrawList.NoClip }, passes);
    }
}
