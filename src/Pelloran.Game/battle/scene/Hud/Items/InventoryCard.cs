using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Spells;

namespace Pelloran.UserInterface;

/// <summary>
/// One card of the item bar: the item's picture, how many the player has, and once a spell has been cast from it the
/// activated mark, glowing and swept by the cooldown fill while that spell runs.
/// </summary>
public sealed class InventoryCard : Behaviour
{
    /// <summary>Shown once a spell has been cast from the card.</summary>
    public GameObject? activated;

    /// <summary>Filled by the share of the spell's time still to run.</summary>
    public Image? cooldownImage;

    /// <summary>The spell last cast from the card.</summary>
    public Spell? spell;

    /// <summary>Found at start; bool "IsActivated".</summary>
    [NonSerialized] public UIAnimator? animator;

    /// <summary>The card takes a tap: no spell cast from it is still running.</summary>
    public bool CanCast() => GetAttachedSpell() is not { } running || running.GetCooldownRatioRemaining() <= 0f;

    public void AttachSpell(Spell cast)
    {
        spell = cast;
        activated?.SetActive(true);
    }

    /// <summary>The spell last cast, while its object still exists.</summary>
    public Spell? GetAttachedSpell() => Exists(spell) ? spell : null;

    // A card tapped while its panel was still folded away has its spell already: its mark stays.
    protected override void Start()
    {
        if (GetAttachedSpell() is null) activated?.SetActive(false);
        animator = GetComponent<UIAnimator>();
    }

    protected override void OnEnable()
    {
        if (cooldownImage is not null) cooldownImage.fillAmount = 0f;
    }

    protected override void Update()
    {
        var running = GetAttachedSpell();
        animator?.SetBool(ItemBarAnimations.IsActivatedBool, running is not null);
        // Empty once the spell is gone, so no sliver of its last frame stays.
        if (cooldownImage is not null) cooldownImage.fillAmount = running?.GetCooldownRatioRemaining() ?? 0f;
    }
}
