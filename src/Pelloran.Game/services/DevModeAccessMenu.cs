using Pelloran.Engine.Objects;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// The hidden access screen of developer mode, and the developer flag itself. The flag is stored as the preference
/// "_isInDevMode" (1 on, anything else off) and survives restarts.
/// </summary>
public sealed class DevModeAccessMenu : Behaviour
{
    public const string PreferenceKey = "_isInDevMode";

    private static bool _isInDevMode;
    private static bool _hasLoaded;

    public ITextField? passwordInput;
    public GameObject? devMenu;
    public GameObject?[] showWhenInDevMode = [];
    public GameObject?[] hideWhenInDevMode = [];

    /// <summary>Loaded from the preference store on the first read of the run; written through at once.</summary>
    public static bool IsInDevMode
    {
        get
        {
            if (!_hasLoaded)
            {
                _isInDevMode = Prefs.GetInt(PreferenceKey) == 1;
                _hasLoaded = true;
            }
            return _isInDevMode;
        }
        set
        {
            _isInDevMode = value;
            _hasLoaded = true;
            Logging.LoggingSetup();
            Prefs.SetInt(PreferenceKey, value ? 1 : 0);
            // Saved at once, so the mode holds even if the game is killed before its next save.
            Prefs.Save();
        }
    }

    /// <summary>Forgets the loaded flag, as a new run of the game would.</summary>
    internal static void ForgetLoadedFlag()
    {
        _isInDevMode = false;
        _hasLoaded = false;
    }

    /// <summary>Called with the field's text on every change: the right code switches developer mode on.</summary>
    public void CheckPassword(string password)
    {
        if (DevModeAccessCode.Matches(password, Settings.GetString(DevModeAccessCode.HashSetting))) IsInDevMode = true;
    }

    public void EnterDevMode() => IsInDevMode = true;

    public void LeaveDevMode() => IsInDevMode = false;

    protected override void Start()
    {
        if (passwordInput is not null) passwordInput.TextChanged += CheckPassword;
        devMenu?.SetActive(false);
    }

    protected override void Update()
    {
        var on = IsInDevMode;
        foreach (var shown in showWhenInDevMode) shown?.SetActive(on);
        foreach (var hidden in hideWhenInDevMode) hidden?.SetActive(!on);
    }

    protected override void OnDestroy()
    {
        if (passwordInput is not null) passwordInput.TextChanged -= CheckPassword;
    }
}
