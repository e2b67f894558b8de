namespace Pelloran.Engine.UI;

/// <summary>Children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override bool Vertical => true;
}
