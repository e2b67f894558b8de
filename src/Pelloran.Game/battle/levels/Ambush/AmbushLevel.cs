using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Levels;

/// <summary>
/// The first sunset battle: a lesson on rails about the item bar, the gold rush and the garrison, then the ambush, won
/// when the sun has set and lost when the statue falls. The enemy's statue does not decide it.
/// </summary>
public sealed partial class AmbushLevel : Level
{
    public const string HasSeenTheAmbushTutorialKey = "hasSeenTheAmbushTutorial";
    public const Item LessonItem = Item.MINER_GOLD_RUSH;

    public float timeForSunToSet = Sunset.DefaultSeconds;
    public float sunSetPositionY = Sunset.DefaultSetY;
    [NonSerialized] public float timeElapsed;
    [NonSerialized] public GameObject? sun;
    [NonSerialized] public Vector3 originalSunPosition;

    /// <summary>The step the lesson is in; each is run once a frame.</summary>
    public delegate void State();

    [NonSerialized] public State state;
    [NonSerialized] public float timeInState;

    /// <summary>1 while the item the lesson gave has not been cast; it goes back when the battle scene ends.</summary>
    [NonSerialized] public int hustlesToSubtract;

    /// <summary>Name of the music clip that loops during the lesson, in the battle music's folder.</summary>
    public string beginingAudioLoop = "";

    [NonSerialized] public bool hasShownBuildSomeUnitsTip;

    public AmbushLevel() => state = Begin;

    public override void LoadBackground()
    {
        base.LoadBackground();
        sun = Sunset.CreateSun(World);
        if (sun is not null) originalSunPosition = sun.Transform.LocalPosition;
    }

    public override void DestroyBackground()
    {
        base.DestroyBackground();
        Sunset.DestroySun(World);
    }

    /// <summary>Loss first, so a frame that both ends the sunset and breaks the statue is lost.</summary>
    public override void UpdateWinCondition()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player } controller) return;
        if (player.HasStatue && player.statue!.IsDead()) controller.Lose();
        else if (timeElapsed > timeForSunToSet) controller.Win();
    }

    protected override void Start()
    {
        base.Start();
        state = Begin;
        if (MusicSource() is { } source && FindMusic(beginingAudioLoop) is { } clip) source.Clip = clip;
        ReportStep(StartStep);
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance is not { WinningTeam: null, FriendlyTeam: { } player }) return;
        // A gold rush cast at any time, even after a skip, uses up the item the lesson gave.
        if (player.IsSpellActive(LessonItem)) hustlesToSubtract = 0;
        state();
        timeInState += Clock.DeltaTime;
    }

    /// <summary>The free item the player never cast goes back, however the battle ended.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (hustlesToSubtract != 1) return;
        hustlesToSubtract = 0;
        InventoryController.ConsumeItem(LessonItem);
    }

    private static void ReportStep(string step) => FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.TutorialStep, step);

    private static AudioSource? MusicSource() => GameController.Instance?.Music?.GetComponent<SoundSource>()?.Source;

    private AudioClip? FindMusic(string name)
    {
        if (name.Length == 0 || GameController.Instance?.Music is not { } music || World.Services.TryGet<Resources>() is not { } resources) return null;
        return SoundClips.Folder(resources, music.musicFolder).Find(name);
    }
}
