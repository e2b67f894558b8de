using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Entities;

/// <summary>
/// The statue with the player's upgrades on show: a crown per income level, a larger statue per health level, and
/// the sash of a skin set when the player's six kinds all wear that set, which also pays 4 gold every 10 s and heals
/// the statue 5 every 5 s. Its crowns are the children of its "Crowns" object in order; its sash pictures the
/// children of its "Sashes" object, each named by the sash name of its set.
/// </summary>
public class MainStatue : Statue
{
    public const string CROWNS_OBJECT = "Crowns";
    public const string SASHES_OBJECT = "Sashes";
    public const string SASH_INCOME_EFFECT = "GoldIncomeSash";

    private const int SashIncome = 4;
    private const int SashHeal = 5;
    private const float CrownDepthOffset = -0.1f;
    private const float FirstSashIncomeDelay = 1f;
    private const string DefaultSashName = "default";
    private static readonly Vector3 SashTextOffset = new(0f, 0.2f, 0f);

    /// <summary>The kinds whose equipped skins must share one set for the sash.</summary>
    private static readonly Unit.Type[] SashKinds =
        [Type.MINER, Type.ARCHER, Type.VOVUDADIRO, Type.ZOVIROVU, Type.RODIDAZE, Type.GIANT];

    [NonSerialized] public GameObject[] crowns = [];
    public float scaleIncreasePerLevel = 0.1f;
    [NonSerialized] public SashSkin[] sashSkins = [];
    [NonSerialized] public bool isAllSameSkin;
    [NonSerialized] public float lastSashIncomeUpdate = 2f;
    public int passiveSashIncomeAwardPeriod = 10;
    [NonSerialized] public float lastSashHealTime = 1f;
    public int sashHealPeriod = 5;

    /// <summary>The picture of one skin set's sash.</summary>
    public readonly record struct SashSkin(string name, GameObject sprite);

    protected override void Awake()
    {
        base.Awake();
        crowns = ChildrenOf(CROWNS_OBJECT).ToArray();
        sashSkins = ChildrenOf(SASHES_OBJECT).Select(o => new SashSkin(o.Name, o)).ToArray();
    }

    /// <summary>The statue's set-up, then its upgrades shown (the player's only) and, for the player, the sash of a full set.</summary>
    public override void Init(Team team)
    {
        base.Init(team);
        var isPlayer = team.direction == Team.FRIENDLY_DIRECTION;
        SetUpgrades(isPlayer);
        if (isPlayer) SetupSkinSash();
        lastSashIncomeUpdate = Clock.Time + FirstSashIncomeDelay;
        lastSashHealTime = Clock.Time;
    }

    /// <summary>Shows the crown of the income level and sizes the statue by the health level; the enemy's is mirrored.</summary>
    public void SetUpgrades(bool canHaveUpgrades)
    {
        var incomeLevel = UpgradeLevel(U_STATUE_INCOME);
        for (var k = 0; k < crowns.Length; k++)
        {
            crowns[k].SetActive(canHaveUpgrades && k == incomeLevel - 1);
            RenderLayer.SetRenderLayer(crowns[k], GameObject, CrownDepthOffset);
        }
        var scale = canHaveUpgrades ? UpgradeScale(UpgradeLevel(U_STATUE_HEALTH)) : 1f;
        var mirror = team?.direction ?? 1;
        Transform.LocalScale = new Vector3(scale * mirror, scale, 1f);
    }

    /// <summary>The armory's preview: the statue at the size of that statue-health level, unmirrored.</summary>
    public void SetScaleForUpgradeMenu(int statueHealthLevel) => Transform.LocalScale = Vector3.One * UpgradeScale(statueHealthLevel);

    /// <summary>
    /// The sash of the set that all six kinds wear; none when any differs or the first wears no set or the default
    /// look.
    /// </summary>
    public void SetupSkinSash()
    {
        var shop = team!.Battle.Skins;
        var skins = SashKinds.Select(shop.GetCurrentSkin).ToArray();
        var first = SashName(skins[0]);
        isAllSameSkin = skins[0] != shop.None && first != DefaultSashName && skins.All(s => SashName(s) == first);
        foreach (var sash in sashSkins) sash.sprite.SetActive(isAllSameSkin && sash.name == first);
    }

    /// <summary>Shows only the sash of that name, ignoring case (the enemy statue's sash from the level).</summary>
    public void SetSash(string skinName)
    {
        foreach (var sash in sashSkins) sash.sprite.SetActive(string.Equals(sash.name, skinName, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The sash bonuses, then the statue's own income.</summary>
    protected override void FixedUpdate()
    {
        if (team is not null && isAllSameSkin)
        {
            var now = Clock.Time;
            if (now - lastSashIncomeUpdate > passiveSashIncomeAwardPeriod)
            {
                team.Gold += SashIncome;
                lastSashIncomeUpdate = now;
                if (team.IsFriendly) ShowIncome(SASH_INCOME_EFFECT, SashIncome, SashTextOffset);
            }
            if (health < MaxHealth && now - lastSashHealTime > sashHealPeriod)
            {
                Heal(SashHeal, false, false);
                lastSashHealTime = now;
            }
        }
        UpdatePassiveIncome();
    }

    /// <summary>A set's sash name: the skin's name from its first capital on, that letter lower-cased; the whole name without one.</summary>
    private static string SashName(Skin skin)
    {
        var name = skin.name;
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i])) return char.ToLowerInvariant(name[i]) + name[(i + 1)..];
        }
        return name;
    }

    private float UpgradeScale(int statueHealthLevel) => 1f + scaleIncreasePerLevel * statueHealthLevel;

    // The levels the player bought; a statue not set up for a side shows none.
    private int UpgradeLevel(string upgrade) => team?.Battle.Progress.GetUpgradeLevel(upgrade) ?? 0;

    private IEnumerable<GameObject> ChildrenOf(string holder) =>
        Transform.Find(holder) is { } found ? found.Children.Select(t => t.GameObject) : [];
}
