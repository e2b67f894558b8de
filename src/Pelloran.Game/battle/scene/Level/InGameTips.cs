using Pelloran.Engine.Objects;
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Levels;

/// <summary>Battle tips shown once per installation. A tip's key is both its preference key and the text key of its message.</summary>
public static class InGameTips
{
    /// <summary>The tip, marked in the installation's store and shown by the live level; for screens and level scripts.</summary>
    public static bool ShowTipOnce(string tipKey) => ShowTipOnce(tipKey, Prefs.Store, Level.Instance);

    /// <summary>
    /// Shows the tip as a tutorial message, hidden again by the level a while later, unless it was shown before on
    /// this installation. The mark is saved at once, so a tip seen in a battle that then crashed stays seen.
    /// </summary>
    public static bool ShowTipOnce(string tipKey, PreferenceStore preferences, Level? level)
    {
        if (preferences.GetInt(tipKey) != 0) return false;
        preferences.SetInt(tipKey, 1);
        preferences.Save();
        if (Component.Exists(level))
        {
            level!.ShowTutorialMessage(tipKey, false);
            level.DelayedHideTips();
        }
        return true;
    }
}
