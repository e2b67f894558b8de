namespace Pelloran.Game;

/// <summary>
/// The ground band of the battlefield: y stands for depth, and a thing lower in the band is nearer the viewer and
/// drawn larger. Neither formula clamps, so a y outside the band scales beyond the edge values.
/// </summary>
public static class BattlefieldPresenter
{
    /// <summary>Depth scale at the top edge (farthest).</summary>
    public static readonly float TopScale = 0.76f;

    /// <summary>Depth scale at the bottom edge (nearest).</summary>
    public static readonly float BottomScale = 1.14f;

    public static readonly float BattlefieldBottom = -4.773f;

    public static readonly float BattlefieldTop = -2.2807f;

    /// <summary>The depth scale at <paramref name="y"/>, linear between the edges.</summary>
    public static float BattlefieldScale(float y) =>
        TopScale + (BottomScale - TopScale) * (BattlefieldTop - y) / (BattlefieldTop - BattlefieldBottom);

    /// <summary>The y lying the fraction <paramref name="r"/> of the way from the top edge down to the bottom edge.</summary>
    public static float PercentDownBattleField(float r) => BattlefieldTop + (BattlefieldBottom - BattlefieldTop) * r;

    /// <summary>The visible width in world units of an orthographic camera of the given size on a screen of this size.</summary>
    public static float GetWidthOfGameScreenInGameUnits(float orthographicSize, int screenWidth, int screenHeight) =>
        2f * orthographicSize * screenWidth / screenHeight;
}
