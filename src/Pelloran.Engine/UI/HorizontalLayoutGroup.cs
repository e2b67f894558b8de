namespace Pelloran.Engine.UI;

/// <summary>Children from left to right.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override bool Vertical => false;
}
