namespace Pelloran.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The share <see cref="Image.fillAmount"/> of the rectangle, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>A bar growing sideways from <see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>.</summary>
    Horizontal,

    /// <summary>A sweep around the centre starting at the edge <see cref="Image.fillOrigin"/> names.</summary>
    Radial360,
}

/// <summary>Where a fill starts. A horizontal fill starts on the right for <see cref="Right"/> and on the left otherwise.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
