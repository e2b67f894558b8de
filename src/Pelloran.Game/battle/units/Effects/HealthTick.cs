using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;

namespace Pelloran.Tovelin.Game.Entities;

/// <summary>
/// One floating damage or heal number, the component of the pooled "HealthTick" effect: the damage pipeline and
/// healing take a copy and call <see cref="init(int, Vector3, int, Unit.NumberDisplayType, bool, float)"/>; the number
/// then flies off to one side, fades and, after <see cref="visibleTime"/>, switches its object off, which hands it
/// back to its pool. The text is formatted once per use, never per frame.
/// </summary>
public sealed partial class HealthTick : Behaviour, Unit.IHealthTick
{
    public const string SORTING_LAYER = SortingLayers.Stage;
    public const int SORTING_ORDER = 1;
    public const string AMOUNT_FORMAT = "#,###";
    public const string HEAL_PREFIX = "+";

    /// <summary>The amount at which the size scale is full.</summary>
    public const float SIZE_SCALE_AMOUNT = 400f;

    public static readonly Color DamageColor = Color.Red;
    public static readonly Color FireColor = new(1f, 0.647059f, 0f);

    private const float SideSpeedBase = 1f;
    private const float HealSideSpeedBase = 0.2f;
    private const float SideSpeedSpread = 1.5f;
    private const float DamageSpeedFactor = 0.8f;
    private const float HealSpeedFactor = 0.5f;

    // ---- Template data.
    /// <summary>Colour of a display type the number does not know.</summary>
    public Color normalColor = Color.Black;
    public Color healingColor = Color.Green;
    public Color poisionColor = Color.Green;
    public float initialUpSpeed = 6f;
    /// <summary>Font size of the smallest number.</summary>
    public float minSize = 25f;
    /// <summary>Font size of the largest number.</summary>
    public int maxSize = 40;
    /// <summary>Share of the size scale at which the largest size is reached.</summary>
    public float maxPercent = 0.5f;
    /// <summary>Nominal life, seconds; the fade starts at 80 % of it.</summary>
    public float lifeTime = 0.7f;
    /// <summary>World units of text height per point of font size.</summary>
    public float characterSize = 0.01f;
    /// <summary>Seconds from set-up until the object switches itself off and so returns to its pool.</summary>
    public float visibleTime = 1.5f;

    // ---- Found on the object: the text the number shows.
    [NonSerialized] public TextRenderer? text;

    // ---- Run-time state.
    /// <summary>Units per second.</summary>
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Unit.NumberDisplayType displayType;
    /// <summary>Seconds since the last set-up.</summary>
    [NonSerialized] public float elapsedTime;

    /// <summary>The font size the text shows now.</summary>
    public float FontSize => text is null || characterSize <= 0f ? 0f : text.size / characterSize;

    protected override void Awake() => text = GetComponentInChildren<TextRenderer>(includeInactive: true);

    /// <summary>
    /// Starts a number showing <paramref name="message"/>: its motion toward <paramref name="direction"/> (+1 or -1),
    /// its place and its colour by <paramref name="type"/> (the values of <see cref="Unit.NumberDisplayType"/>).
    /// <paramref name="isCrit"/> and <paramref name="percentOfTotal"/> change nothing.
    /// </summary>
    public void init(int direction, Vector3 position, string message, int type, bool isCrit, float percentOfTotal)
    {
        // The effects' own stream: showing a number never shifts the draws the battle's rules make.
        var random = EffectsRandom.Of(World);
        velocity = Throw(random, SideSpeedBase, DamageSpeedFactor, direction);
        Transform.Position = position;
        elapsedTime = 0f;
        if (text is null) return;
        text.sortingLayerName = SORTING_LAYER;
        text.sortingOrder = SORTING_ORDER;
        switch ((Unit.NumberDisplayType)type)
        {
            case Unit.NumberDisplayType.NORMAL:
                Show(Unit.NumberDisplayType.NORMAL, DamageColor, message);
                break;
            case Unit.NumberDisplayType.FIRE:
                Show(Unit.NumberDisplayType.FIRE, FireColor, message);
                break;
            case Unit.NumberDisplayType.POISON:
                Show(Unit.NumberDisplayType.POISON, poisionColor, message);
                break;
            case Unit.NumberDisplayType.CRIT:
                Show(Unit.NumberDisplayType.CRIT, DamageColor, message);
                break;
            case Unit.NumberDisplayType.HEALING:
                // A heal drifts up more slowly and closer to the unit than a blow throws its number.
                velocity = Throw(random, HealSideSpeedBase, HealSpeedFactor, direction);
                Show(Unit.NumberDisplayType.HEALING, healingColor, HEAL_PREFIX + message);
                break;
            default:
                text.color = normalColor;
                text.text = message;
                break;
        }
    }

    /// <summary>Shows <paramref name="amount"/> with its thousands grouped (0 shows nothing), sized by the amount.</summary>
    public void init(int direction, Vector3 position, int amount, int type, bool isCrit, float percentOfTotal)
    {
        init(direction, position, FormatAmount(amount), type, false, percentOfTotal);
        AdjustSize(amount, isCrit, percentOfTotal);
    }

    /// <summary>What the damage pipeline and healing call.</summary>
    public void init(int direction, Vector3 position, int amount, Unit.NumberDisplayType displayType, bool isCrit, float percentOfTotal) =>
        init(direction, position, amount, (int)displayType, isCrit, percentOfTotal);

    public void init(int direction, Vector3 position, string message, Unit.NumberDisplayType displayType, bool isCrit, float percentOfTotal) =>
        init(direction, position, message, (int)displayType, false, 0f);

    /// <summary>
    /// Sizes the text by the amount: the smallest size at 1, the largest from <see cref="maxPercent"/> of
    /// <see cref="SIZE_SCALE_AMOUNT"/> on. An amount of 0 or less leaves the size as it was.
    /// </summary>
    public void AdjustSize(int amount, bool isCrit, float percentOfTotal)
    {
        var scale = Math.Clamp(amount / SIZE_SCALE_AMOUNT, 0f, 1f);
        if (!(scale > 0f) || text is null) return;
        var t = Math.Clamp(scale / maxPercent, 0f, 1f);
        text.size = (int)(minSize + (maxSize - minSize) * t) * characterSize;
    }

    /// <summary>The amount as the number shows it: grouped in thousands in the player's culture, and 0 as nothing.</summary>
    public static string FormatAmount(int amount) => amount.ToString(AMOUNT_FORMAT, CultureInfo.CurrentCulture);

    /// <summary>A throw toward <paramref name="direction"/>: sideways from <paramref name="sideBase"/> up, upward from the initial speed up.</summary>
    private Vector3 Throw(Random random, float sideBase, float factor, int direction) =>
        new Vector3((sideBase + SideSpeedSpread * random.NextSingle()) * direction, initialUpSpeed + random.NextSingle(), 0f) * factor;

    private void Show(Unit.NumberDisplayType type, Color color, string message)
    {
        displayType = type;
        text!.color = color;
        text.text = message;
    }
}
