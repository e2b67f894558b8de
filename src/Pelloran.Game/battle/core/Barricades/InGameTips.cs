using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Entities;

/// <summary>Battle tips shown once per installation. A tip's key is both its preference key and the text key of its message.</summary>
public static class InGameTips
{
    /// <summary>
    /// Shows the tip as a tutorial message, hidden again by the level a while later, unless it was shown before on
    /// this installation. The mark is saved at once, so a tip seen in a battle that then crashed stays seen.
    /// </summary>
    public static bool ShowTipOnce(string tipKey)
    {
        if (Prefs.GetInt(tipKey) != 0) return false;
        Prefs.SetInt(tipKey, 1);
        Prefs.Save();
        if (Level.Instance is { } level && Component.Exists(level))
        {
            level.ShowTutorialMessage(tipKey, false);
            level.DelayedHideTips();
        }
        return true;
    }
}
