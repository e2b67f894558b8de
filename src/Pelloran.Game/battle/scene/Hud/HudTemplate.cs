using Pelloran.Engine.Objects;

namespace Pelloran.UserInterface;

/// <summary>The HUD built in code on the HUD's canvas: its screens, in the colours and type of the battle's style.</summary>
internal static class HudTemplate
{
    /// <summary>Puts the HUD and its screens on <paramref name="root"/>, which carries the HUD's canvas.</summary>
    public static Hud Build(GameObject root, BattleScreenStyle style)
    {
        var hud = root.AddComponent<Hud>();
        BattleScreensTemplate.Build(root, hud, style);
        return hud;
    }
}
