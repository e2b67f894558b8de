namespace Pelloran.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The scale follows the screen against <see cref="Canvas.referenceResolution"/>, matching its width, height or a blend.</summary>
    ScaleWithScreenSize,
}
