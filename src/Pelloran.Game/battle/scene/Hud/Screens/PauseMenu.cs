using Pelloran.Engine.Audio;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;

namespace Pelloran.UserInterface.Menus;

/// <summary>
/// The pause menu: the music, sound and control-size switches and the game mode's own choices. It holds the clock
/// while it shows and runs on real time. Leaving the battle asks first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Real seconds the mixer takes to reach the switches' snapshot.</summary>
    public const float SnapshotSeconds = 0.5f;

    public Toggle? toggleMusic;
    public Toggle? toggleSound;

    /// <summary>On for small controls.</summary>
    public Toggle? toggleUI;

    [NonSerialized] public AudioMixer? audioMixer;

    /// <summary>Campaign and mission battles: resume, restart, quit.</summary>
    public GameObject? campaignMenu;

    public GameObject? tournamentMenu;
    public GameObject? endlessDeadMenu;

    /// <summary>The question before leaving the battle.</summary>
    public GameObject? areyouSure;

    public Button[] resumeButtons = [];
    public Button? restartButton;
    public Button[] quitButtons = [];
    public Button? confirmQuitButton;
    public Button? cancelQuitButton;

    public void MusicToggle()
    {
        if (toggleMusic is null) return;
        SoundSettingsData.SetMusicEnabled(toggleMusic.IsOn);
        MoveMixerToSettings();
    }

    public void SoundToggle()
    {
        if (toggleSound is null) return;
        SoundSettingsData.SetEffectsEnabled(toggleSound.IsOn);
        MoveMixerToSettings();
    }

    public void UISizeToggle()
    {
        if (toggleUI is null || Game.UserInterface.instance is not { } input) return;
        input.SetUISize(toggleUI.IsOn);
    }

    /// <summary>Closes the menu: the battle goes on unless something else holds it.</summary>
    public void Resume() => GameObject.SetActive(false);

    /// <summary>The question whether to leave, over the menu.</summary>
    public void AskToQuit() => areyouSure?.SetActive(true);

    /// <summary>Back from the question to the menu.</summary>
    public void CancelQuit() => areyouSure?.SetActive(false);

    protected override void Awake()
    {
        audioMixer = World.Services.TryGet<AudioSystem>()?.Mixer;
        toggleMusic?.onValueChanged.AddListener(_ => MusicToggle());
        toggleSound?.onValueChanged.AddListener(_ => SoundToggle());
        toggleUI?.onValueChanged.AddListener(_ => UISizeToggle());
        foreach (var button in resumeButtons) button.onClick.AddListener(Resume);
        foreach (var button in quitButtons) button.onClick.AddListener(AskToQuit);
        cancelQuitButton?.onClick.AddListener(CancelQuit);
        confirmQuitButton?.onClick.AddListener(() => GameController.Instance?.Quit());
        // The menu goes first, so the restarted battle does not open behind a pause.
        restartButton?.onClick.AddListener(() =>
        {
            Resume();
            GameController.Instance?.Restart();
        });
    }

    // The hold stands until the menu hides; the battle controller enforces it every frame, so nothing that sets the
    // time scale meanwhile can run the battle behind the menu.
    protected override void OnEnable()
    {
        GameController.Instance?.TimeHolds.Hold(GameObject);
        toggleMusic?.SetIsOnWithoutNotify(SoundSettingsData.IsMusicEnabled);
        toggleSound?.SetIsOnWithoutNotify(SoundSettingsData.IsSoundEnabled);
        toggleUI?.SetIsOnWithoutNotify(Game.UserInterface.GetUISize());
        areyouSure?.SetActive(false);
        ShowModeMenu();
    }

    protected override void OnDisable() => GameController.Instance?.TimeHolds.Release(GameObject);

    /// <summary>The choices of the level's game mode; without a level nothing changes.</summary>
    private void ShowModeMenu()
    {
        if (Level.Instance is not { } level || !Exists(level)) return;
        var type = level.GetGameType();
        campaignMenu?.SetActive(type is Level.GAME_TYPE.CAMPAIGN or Level.GAME_TYPE.SAGA);
        tournamentMenu?.SetActive(type == Level.GAME_TYPE.TOURNAMENT);
        endlessDeadMenu?.SetActive(type == Level.GAME_TYPE.ENDLESS_DEADS);
    }

    private void MoveMixerToSettings() => audioMixer?.TransitionTo(SoundSettingsData.GetAudioMixerSnapshotName(), SnapshotSeconds);
}
