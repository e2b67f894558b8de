/*
 * Follows a zovirovu's spear from the throw until it is back in the hand. ThrowSpear starts the
 * swing and returns whether it did; hasThrownSpear turns true later, when the spear leaves the
 * hand. From then on the hand is empty, then holds a sword with a reach of 0.85, until the spear
 * returns behind the unit's own wall or, for some units, after 10 seconds. Most tests go through
 * ThrowAndRelease and then step measured times to land just before or after one of these changes.
 * The projectile itself is looked up in the effect pool.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Tests.Zovirovus;

public sealed class ZovirovuSpearTests : IDisposable
{
    private const string ThrowAnimation = "Zovirovu-Spear-Throw";

    /// <summary>
    /// Not readonly, because one test swaps in a field with other spear content; Dispose then
    /// releases whichever field is current.
    /// </summary>
    private ZovirovuField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// Null while the hand is empty, between the release and the drawing of the sword.
    /// </summary>
    private static string? Weapon(Zovirovu zovirovu) => zovirovu.skeletonAnimation!.Skeleton.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName;

    private static string? Body(Unit unit) => unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name;

    /// <summary>Throws and steps until the spear has left the hand.</summary>
    private void ThrowAndRelease(Zovirovu zovirovu)
    {
        // Two stages: the throw is accepted at once, but the spear leaves in a later step of the
        // swing, within StepUntil's default of 3 seconds.
        Assert.True(zovirovu.ThrowSpear());
        Assert.True(_field.StepUntil(() => zovirovu.hasThrownSpear), "the spear never left");
    }

    /// <summary>
    /// Null when the pool doesn't exist or no copy is active. SingleOrDefault throws if two copies
    /// are active, so a doubled spear fails the test as well.
    /// </summary>
    private GameObject? FlyingSpear() =>
        _field.Scene.Pools.EffectPool(Zovirovu.SPEAR_EFFECT)?.Copies.SingleOrDefault(c => c.ActiveSelf);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_thrown_spear_leaves_the_hand_a_little_upward_the_way_the_zovirovu_faces(float facing)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly, x: 2f);
        // Overrides the facing that the spawn took from the team, so that one team can throw both
        // ways.
        zovirovu.directionFacing = facing;
        _field.Step();

        ThrowAndRelease(zovirovu);

        var spear = FlyingSpear() ?? throw new Xunit.Sdk.XunitException("no spear flies");
        var arrow = spear.GetComponent<Arrow>()!;
        // Four times the template damage of 50.
        Assert.Equal(200f, arrow.damage);
        Assert.Same(_field.Friendly, arrow.team);
        Assert.Same(zovirovu, arrow.inflictor);
        Assert.Equal(zovirovu.Transform.Position.Y, arrow.launchY);
        var velocity = spear.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(facing, MathF.Sign(velocity.X));
        // The absolute X folds a throw to the left onto one to the right, so both facings must
        // give the same 5 degrees above the horizontal.
        Assert.Equal(5f, MathF.Atan2(velocity.Y, MathF.Abs(velocity.X)) * 180f / MathF.PI, 3);
        Assert.Equal(arrow.projectileSpeed, velocity.Length(), 3);

        // From the throwing hand as it comes over: in front of the body and at head height.
        var from = spear.Transform.Position - zovirovu.Transform.Position;
        // Multiplying by the facing makes forward positive, so one range serves both directions.
        Assert.InRange(from.X * facing, 0.3f, 0.8f);
        Assert.InRange(from.Y, 1f, 1.4f);
        Assert.Equal(_field.Now, _field.Friendly.lastProjectileLaunchTime, 2);
    }

    [Fact]
    public void The_steered_zovirovus_spear_strikes_with_the_steering_multiplier_and_shows_the_first_upgrade_picture()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Friendly.UnitSelected = zovirovu;
        // Has to come before the throw, which then takes this prepared copy from the pool with its
        // pictures in place.
        var pictures = PrepareSpearPictures(3);
        _field.Step();

        ThrowAndRelease(zovirovu);

        Assert.Equal(200f * zovirovu.userControlledDamageMultiplier, FlyingSpear()!.GetComponent<Arrow>()!.damage);
        // Index 1 of the three pictures is shown, although the test sets no upgrades.
        Assert.Equal([false, true, false], pictures.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void After_the_throw_the_hand_is_empty_then_holds_the_sword_with_a_shorter_reach()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        var spear = Weapon(zovirovu);

        ThrowAndRelease(zovirovu);

        Assert.Null(Weapon(zovirovu));
        Assert.Equal(spear, zovirovu.spearToReattach);
        Assert.Equal(0.85f, zovirovu.attackRangeMultiplier);
        // The hand is still empty 0.3 s after the release and holds the sword at 0.4 s, so the
        // draw must fall between the two.
        _field.StepSeconds(0.3f);
        Assert.Null(Weapon(zovirovu));
        _field.StepSeconds(0.1f);
        Assert.Equal("sword", Weapon(zovirovu));
    }

    [Theory]
    [InlineData("no spear effect")]
    [InlineData("a spear effect that is no projectile")]
    public void Without_a_spear_to_throw_the_zovirovu_still_empties_its_hand_and_draws_its_sword(string content)
    {
        // The field made by the initializer has to be disposed here, since Dispose will only see
        // its replacement.
        _field.Dispose();
        _field = new ZovirovuField(spearTemplate: content == "no spear effect" ? null : "{}");
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        // A projectile's launch would move this time on; it is kept to show that none was
        // recorded.
        var launched = _field.Friendly.lastProjectileLaunchTime;

        ThrowAndRelease(zovirovu);
        _field.StepSeconds(0.5f);

        Assert.Equal("sword", Weapon(zovirovu));
        Assert.Equal(0.85f, zovirovu.attackRangeMultiplier);
        Assert.Equal(launched, _field.Friendly.lastProjectileLaunchTime);
        // Holds for both contents: without the effect there is nothing to find, and with the bare
        // one no copy may be left active.
        Assert.Null(FlyingSpear());
        Assert.Equal(0, _field.World.ExceptionCount);
    }

    [Fact]
    public void A_zovirovu_without_a_throw_animation_throws_nothing_and_keeps_its_stance()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        zovirovu.spearThrowAnimation = "";
        var playing = Body(zovirovu);

        Assert.False(zovirovu.ThrowSpear());
        Assert.Equal(playing, Body(zovirovu));
    }

    [Fact]
    public void A_second_throw_while_the_spear_is_away_plays_nothing_and_one_that_cannot_swing_neither()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        ThrowAndRelease(zovirovu);
        // Lets the throwing swing run out, so the refusal below comes from the missing spear and
        // not from a swing still playing. At x = 0 the unit is far from its wall at -18, so the
        // spear hasn't come back either.
        _field.StepSeconds(1.5f);
        var playing = Body(zovirovu);

        Assert.False(zovirovu.ThrowSpear());
        Assert.Equal(playing, Body(zovirovu));
        Assert.NotEqual(ThrowAnimation, playing);

        // A second unit that still has its spear, so the stun is what refuses the throw.
        var stunned = _field.SpawnZovirovu(_field.Friendly, x: 1f);
        _field.Step();
        stunned.Stun(1f, false);
        Assert.False(stunned.ThrowSpear());
        Assert.False(stunned.hasThrownSpear);
    }

    [Fact]
    public void One_throw_lets_one_spear_go()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        ThrowAndRelease(zovirovu);
        _field.StepSeconds(1.2f);

        // Counts inactive copies too, so a second spear that had already gone back to the pool as
        // a copy of its own would still be noticed.
        Assert.Single(_field.Scene.Pools.EffectPool(Zovirovu.SPEAR_EFFECT)!.Copies);
    }

    [Fact]
    public void A_zovirovu_that_threw_in_the_field_fights_with_its_sword_until_it_is_behind_its_wall()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly, x: 0f);
        _field.Step();
        ThrowAndRelease(zovirovu);
        // Well past the 10 seconds after which some units get their spear back, to show that time
        // alone doesn't re-arm a plain zovirovu here.
        _field.StepSeconds(15f);

        Assert.True(zovirovu.hasThrownSpear);
        Assert.Equal("sword", Weapon(zovirovu));
        Assert.Equal(0.85f, zovirovu.attackRangeMultiplier);

        // Half a unit behind the friendly wall, at -18.5; a single step there is enough to return
        // the spear and the full reach.
        zovirovu.SetPosition(new Vector3(ZovirovuField.FriendlyWallX - 0.5f, ZovirovuField.MidY, 0f));
        _field.Step();

        Assert.False(zovirovu.hasThrownSpear);
        Assert.Equal(zovirovu.spearToReattach, Weapon(zovirovu));
        Assert.Equal(1f, zovirovu.attackRangeMultiplier);
    }

    [Fact]
    public void Behind_its_wall_the_spear_comes_back_only_once_the_sword_is_drawn()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly, x: ZovirovuField.FriendlyWallX - 0.5f);
        _field.Step();

        ThrowAndRelease(zovirovu);
        // The unit already stands behind its wall, yet the spear stays away at first: its return
        // waits for the sword, which is drawn within 0.4 s of the release.
        Assert.True(zovirovu.hasThrownSpear);

        _field.StepSeconds(0.5f);
        Assert.False(zovirovu.hasThrownSpear);
        Assert.Equal(zovirovu.spearToReattach, Weapon(zovirovu));
    }

    /// <summary>
    /// Gold re-arms with either avatar. A plain zovirovu needs both the player's side and the
    /// zovirovu avatar, so changing either one leaves it with the sword.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ZOVIROVU_GOLD, "field", false, true)]
    [InlineData(Unit.Type.ZOVIROVU_GOLD, "field", true, true)]
    [InlineData(Unit.Type.ZOVIROVU, "player", true, true)]
    [InlineData(Unit.Type.ZOVIROVU, "player", false, false)]
    [InlineData(Unit.Type.ZOVIROVU, "enemy", true, false)]
    [InlineData(Unit.Type.ZOVIROVU_ELITE, "player", false, false)]
    public void A_golden_zovirovu_and_the_tournament_avatar_get_the_spear_back_10_s_after_the_throw_wherever_they_are(
        Unit.Type kind, string side, bool zovirovuAvatar, bool rearms)
    {
        _field.Battle.Progress = new BattleProgress(isInTournamentMode: true,
            avatar: zovirovuAvatar ? TournamentData.AvatarType.ZOVIROVU : TournamentData.AvatarType.GIANT);
        var team = side == "enemy" ? _field.Enemy : _field.Friendly;
        // Placed at x = 0, far from both walls, so that a returning spear can only be due to the
        // time passed.
        var zovirovu = _field.SpawnZovirovu(team, x: 0f, kind: kind);
        _field.Step();
        ThrowAndRelease(zovirovu);

        // The two waits bracket the limit: at 9.8 s the spear must still be away, and at 10.1 s it
        // must be back for the units that re-arm.
        _field.StepSeconds(9.8f);
        Assert.True(zovirovu.hasThrownSpear);
        _field.StepSeconds(0.3f);

        Assert.Equal(!rearms, zovirovu.hasThrownSpear);
        Assert.Equal(rearms ? zovirovu.spearToReattach : "sword", Weapon(zovirovu));
    }

    [Fact]
    public void A_pooled_zovirovu_comes_back_with_its_spear_and_its_full_reach()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        ThrowAndRelease(zovirovu);
        _field.StepSeconds(0.5f);
        // Pooled in the worst state for reuse: spear gone, sword in hand and reach shortened.
        // Building the unit again has to undo all three.
        zovirovu.RemoveWithoutKilling();

        var again = (Zovirovu)_field.Friendly.BuildUnit(Unit.Type.ZOVIROVU, false, null, null)!;

        Assert.Same(zovirovu, again);
        Assert.False(again.hasThrownSpear);
        Assert.Equal(1f, again.attackRangeMultiplier);
        Assert.Equal(again.spearToReattach, Weapon(again));
        // A new throw being accepted shows that the unit is really armed again, not just pictured
        // so.
        Assert.True(again.ThrowSpear());
    }

    /// <summary>A spear copy whose picker shows one of <paramref name="count"/> pictures, back in the pool for the throw to take.</summary>
    private List<GameObject> PrepareSpearPictures(int count)
    {
        var copy = _field.Battle.GetEffect(Zovirovu.SPEAR_EFFECT)!;
        var picker = copy.GetComponentInChildren<SpearUpgradePicker>()!;
        var pictures = Enumerable.Range(0, count).Select(i =>
        {
            var picture = _field.World.CreateObject("Spear" + i);
            picture.Transform.SetParent(picker.Transform, worldPositionStays: false);
            return picture;
        }).ToList();
        // The test spear's template has a picker but no pictures, so they are handed over here.
        // Their order matters, as the picker shows one by its index.
        picker.spears = pictures.ToArray();
        copy.SetActive(false);
        return pictures;
    }
}
