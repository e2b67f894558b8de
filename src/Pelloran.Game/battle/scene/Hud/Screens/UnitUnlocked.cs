using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.UI;

/// <summary>
/// The pop-up that follows a campaign win which unlocked unit kinds: one kind at a time, its figure and a line about
/// it, from a queue that outlives the battle scene. Its button presents the next kind, and after the last leaves the
/// battle.
/// </summary>
public sealed class UnitUnlocked : Behaviour
{
    /// <summary>Kinds waiting to be presented; entries leave only as they are shown.</summary>
    private static readonly List<UnitType> unitsToUnlock = [];

    public GameObject[] unlockedArcherStuff = [];
    public GameObject[] unlockedZovirovuStuff = [];
    public GameObject[] unlockedRodidazeStuff = [];
    public GameObject[] unlockedGiantStuff = [];
    public GameObject[] unlockedVovudadiroStuff = [];
    public GameObject[] unlockedCastleArcherStuff = [];
    public Button? closeButton;

    public enum UnitType
    {
        ARCHER = 0,
        CASTLE_ARCHER = 1,
        VOVUDADIRO = 2,
        ZOVIROVU = 3,
        RODIDAZE = 4,
        GIANT = 5,
    }

    private static GameObject? Menu => Hud.Instance?.unitUnlockedMenu;

    public static void AddUnitToUnlock(UnitType unit)
    {
        unitsToUnlock.Add(unit);
        Log.Info("Unlock unit: " + unit);
    }

    /// <summary>The pop-up's button: the next kind, or the way out of the battle once none is left.</summary>
    public void Close()
    {
        Log.Info("Check for more to unlock");
        if (unitsToUnlock.Count == 0)
        {
            GameController.Instance?.Quit();
            return;
        }
        // Hidden and shown again, so the next kind appears as the first did.
        Menu?.SetActive(false);
        Menu?.SetActive(true);
    }

    /// <summary>Forgets every queued kind, as a new run of the game would.</summary>
    internal static void ForgetQueue() => unitsToUnlock.Clear();

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    protected override void OnEnable()
    {
        if (unitsToUnlock.Count == 0)
        {
            Menu?.SetActive(false);
            Log.Info("Nothing to unlock so disable");
            return;
        }
        foreach (var kind in Enum.GetValues<UnitType>()) Show(GroupOf(kind), false);
        Show(GroupOf(unitsToUnlock[0]), true);
        unitsToUnlock.RemoveAt(0);
    }

    /// <summary>The field that holds the kind's group, for the pop-up's builder to fill.</summary>
    internal ref GameObject[] GroupOf(UnitType kind)
    {
        switch (kind)
        {
            case UnitType.ARCHER: return ref unlockedArcherStuff;
            case UnitType.CASTLE_ARCHER: return ref unlockedCastleArcherStuff;
            case UnitType.VOVUDADIRO: return ref unlockedVovudadiroStuff;
            case UnitType.ZOVIROVU: return ref unlockedZovirovuStuff;
            case UnitType.RODIDAZE: return ref unlockedRodidazeStuff;
            case UnitType.GIANT: return ref unlockedGiantStuff;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a unit kind that unlocks");
        }
    }

    private static void Show(GameObject[] group, bool shown)
    {
        foreach (var part in group) part.SetActive(shown);
    }
}
