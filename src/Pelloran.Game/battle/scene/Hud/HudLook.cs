using Pelloran.Engine.Drawing;

namespace Pelloran.UserInterface;

/// <summary>The HUD's colours, all mixed from the battle's one palette but the coin's gold.</summary>
internal sealed class HudLook
{
    /// <summary>Share of white mixed into the panel's paper for the cells on it.</summary>
    private const float CellLightening = 0.65f;

    /// <summary>Share of the accent mixed into a cell to mark the stance held.</summary>
    private const float CheckTint = 0.35f;

    private const float ShadowAlpha = 0.22f;

    /// <summary>The dark laid over a queued unit's button for the training still to go.</summary>
    private const float SpinnerAlpha = 0.25f;

    public readonly BattleScreenStyle style;
    public readonly Color panel;
    public readonly Color cell;
    public readonly Color check;
    public readonly Color shadow;
    public readonly Color ink;
    public readonly Color iconFace = Color.White;
    public readonly Color flash;
    public readonly Color cancel;
    public readonly Color badge;
    public readonly Color badgeText;
    public readonly Color spinner;
    public readonly Color coin = Color.FromHex("#e2a829");

    /// <summary>The coin's rim, and the prices.</summary>
    public readonly Color coinRim = Color.FromHex("#8a5d12");

    public HudLook(BattleScreenStyle style)
    {
        this.style = style;
        panel = style.panelColor;
        cell = Color.Lerp(panel, Color.White, CellLightening);
        check = Color.Lerp(cell, style.accentColor, CheckTint);
        shadow = style.inkColor.WithAlpha(ShadowAlpha);
        ink = style.inkColor;
        flash = style.defeatColor;
        cancel = style.defeatColor;
        badge = style.accentColor;
        badgeText = style.buttonTextColor;
        spinner = style.inkColor.WithAlpha(SpinnerAlpha);
    }
}
