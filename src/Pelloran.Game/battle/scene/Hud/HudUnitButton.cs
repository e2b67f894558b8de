using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;

namespace Pelloran.Game.UI;

/// <summary>
/// One build button: the kind's own figure, its price, how many wait in the player's build queue, the spinner of the
/// unit in training and a control that takes one back out of the queue. While the player's training haste lasts its
/// outline pulses.
/// </summary>
public sealed class HudUnitButton : Behaviour
{
    public const string CancelSound = "UnitBuild-Cancel";

    /// <summary>Decimal digits for the price and the count.</summary>
    private const string DigitsFormat = "0";

    public Image? buildTimer;
    public Text? queueCount;
    /// <summary>The button whose click calls <see cref="CancelButton"/>.</summary>
    public Button? cancelButton;
    public Unit.Type unitType;
    public Text? cost;

    /// <summary>The kind's figure, drawn small in its stand pose.</summary>
    public UISkeleton? icon;

    /// <summary>Radians per second of game time of the haste outline's pulse.</summary>
    public float pulseRate = 1f;

    /// <summary>How far the haste outline reaches at the height of its pulse.</summary>
    public float pulseDistance = 2f;

    private HudUnitButtonOutline? _outline;
    private int _numToShow;

    /// <summary>The outline that pulses while the player's training haste lasts; none on a button without one.</summary>
    public HudUnitButtonOutline? Outline => _outline;

    /// <summary>Takes the most recently queued unit of this kind back out of the player's queue, refunded.</summary>
    public void CancelButton()
    {
        GameController.Instance?.FriendlyTeam?.DeQueueUnit(unitType);
        SoundManager.PlaySoundUserInterface(CancelSound, 1f);
    }

    /// <summary>
    /// Writes the kind's price for the player in the battle and draws its figure as the battlefield shows it, in the
    /// player's colours.
    /// </summary>
    public void ShowUnit(Unit template, TeamColors? colors, Battle? battle)
    {
        if (cost is not null && battle is not null) cost.text = UIFormat.Number(template.GetCost(true, battle), DigitsFormat);
        if (icon is null || template.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is not { skeletonData: { } data } figure) return;
        icon.skeletonData = data;
        icon.skin = figure.initialSkin;
        icon.animationName = template.standAnimations.Length > 0 ? template.standAnimations[0] : null;
        if (colors is null) return;
        icon.SetRoleColor(TeamColors.InkRole, colors.ink);
        icon.SetRoleColor(TeamColors.AccentRole, colors.accent);
    }

    protected override void Awake() => cancelButton?.onClick.AddListener(CancelButton);

    protected override void Start()
    {
        _outline = GetComponentInChildren<HudUnitButtonOutline>(includeInactive: true);
        if (_outline is not null) _outline.Enabled = false;
        queueCount?.GameObject.SetActive(false);
        buildTimer?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (GameController.Instance?.FriendlyTeam is not { } team) return;
        UpdateQueue(team);
        UpdateHaste(team);
    }

    private void UpdateQueue(Team team)
    {
        if (queueCount is null) return;
        var waiting = team.NumberOfUnitsInBuildQueue(unitType);
        var shown = queueCount.GameObject.ActiveSelf;
        if (waiting <= 0)
        {
            if (shown) ShowQueue(false);
            return;
        }
        if (waiting != _numToShow)
        {
            queueCount.text = UIFormat.Number(waiting, DigitsFormat);
            _numToShow = waiting;
        }
        if (buildTimer is not null) buildTimer.fillAmount = team.buildQueue.Count > 0 && team.buildQueue[0].type == unitType ? HeadShareLeft(team.buildQueue[0]) : 1f;
        if (!shown) ShowQueue(true);
    }

    /// <summary>The outline is on and pulsing exactly while the player's training haste lasts.</summary>
    private void UpdateHaste(Team team)
    {
        if (_outline is null) return;
        var isHasted = team.IsSpellActive(Item.TRAINING_HASTE);
        if (_outline.Enabled != isHasted) _outline.Enabled = isHasted;
        if (isHasted) _outline.effectDistance = Vector2.One * (pulseDistance * MathF.Sin(Clock.Time * pulseRate));
    }

    /// <summary>The share of the head's training still to go; an instant build has none.</summary>
    private static float HeadShareLeft(Team.UnitBuildQueue head) => head.buildTime > 0f ? head.timeRemaining / head.buildTime : 0f;

    private void ShowQueue(bool show)
    {
        queueCount?.GameObject.SetActive(show);
        buildTimer?.GameObject.SetActive(show);
        cancelButton?.GameObject.SetActive(show);
    }
}
