using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// The player's music and effects switches, stored as the preferences "isMusicEnabled" and "isEffectsEnabled" (1 on,
/// any other value off, a missing key on). They act only through the mixer snapshot they name: no play operation
/// tests them.
/// </summary>
public static class SoundSettingsData
{
    public const string MusicKey = "isMusicEnabled";
    public const string EffectsKey = "isEffectsEnabled";

    public const string MusicWithEffects = "MusicWithEffects";
    public const string MusicWithNoEffects = "MusicWithNoEffects";
    public const string EffectsWithNoMusic = "EffectsWithNoMusic";
    public const string NoMusicNoEffects = "NoMusicNoEffects";

    private const int On = 1;
    private const int Off = 0;

    private static bool _isMusicEnabled = true;
    private static bool _isEffectsEnabled = true;
    private static bool _isLoaded;

    public static bool IsMusicEnabled
    {
        get
        {
            LoadOnce();
            return _isMusicEnabled;
        }
    }

    public static bool IsSoundEnabled
    {
        get
        {
            LoadOnce();
            return _isEffectsEnabled;
        }
    }

    public static void SetMusicEnabled(bool value)
    {
        LoadOnce();
        _isMusicEnabled = value;
        Save();
    }

    public static void SetEffectsEnabled(bool value)
    {
        LoadOnce();
        _isEffectsEnabled = value;
        Save();
    }

    /// <summary>The mixer snapshot the menus move to for the two switches.</summary>
    public static string GetAudioMixerSnapshotName()
    {
        var name = (IsMusicEnabled, IsSoundEnabled) switch
        {
            (true, true) => MusicWithEffects,
            (true, false) => MusicWithNoEffects,
            (false, true) => EffectsWithNoMusic,
            (false, false) => NoMusicNoEffects,
        };
        Log.Info("Audio mixer snapshot: " + name);
        return name;
    }

    /// <summary>Forgets what was loaded, as a new run of the game would.</summary>
    internal static void ForgetLoadedFlag()
    {
        _isMusicEnabled = true;
        _isEffectsEnabled = true;
        _isLoaded = false;
    }

    private static void LoadOnce()
    {
        if (_isLoaded) return;
        _isMusicEnabled = Prefs.GetInt(MusicKey, On) == On;
        _isEffectsEnabled = Prefs.GetInt(EffectsKey, On) == On;
        _isLoaded = true;
    }

    private static void Save()
    {
        Prefs.SetInt(EffectsKey, _isEffectsEnabled ? On : Off);
        Prefs.SetInt(MusicKey, _isMusicEnabled ? On : Off);
        Prefs.Save();
    }
}
