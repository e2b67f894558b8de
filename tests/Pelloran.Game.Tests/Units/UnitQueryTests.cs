/*
 * Checks what a unit or its battle answers when asked about price, cheering, size, garrison,
 * height, selection, turning and animation, mostly by spawning a unit, changing its state directly
 * and reading the answer back. Tests share the fixture field, but xUnit creates a new instance of
 * the class for each test and each theory row, so no battle state carries over. Where the answer
 * depends on the physics step, the test steps the fixture between the change and the assertion;
 * the others read the result at once.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Units;

public sealed class UnitQueryTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    /// <summary>
    /// Can be shared between tests because they only assign it to their own battle's Progress and
    /// do not alter it.
    /// </summary>
    private static readonly BattleProgress GiantAvatarTournament =
        new(isInTournamentMode: true, avatar: TournamentData.AvatarType.GIANT);

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The rows start from the template's cost of 150 and agree with a factor of 0.75 for the
    /// avatar and 0.9 for the skin, fractions dropped: 112.5 gives 112, 150 × 0.9 gives 135, and
    /// both together give 101.25, so 101. The third row has both reductions present but a unit not
    /// owned by the user, and the price stays at 150.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 112)]
    [InlineData(true, true, true, 101)]
    [InlineData(false, true, true, 150)]
    [InlineData(true, false, false, 150)]
    [InlineData(true, false, true, 135)]
    public void The_price_of_a_giant_falls_with_the_giant_avatar_and_a_cost_skin(bool isOwnedByUser, bool giantAvatarInTournament, bool costSkin, int price)
    {
        var battle = _battle.Battle;
        if (giantAvatarInTournament) battle.Progress = GiantAvatarTournament;
        // The skin is added in every row and only its cost flag varies, so a changed price comes
        // from the flag and not from merely having a skin.
        var skin = new Skin { name = "LeafGiant", unit = Skin.SkinableUnit.GIANT, hasBuildCostDecrease = costSkin };
        battle.Skins = new SkinShopController([skin]);

        Assert.Equal(price, battle.GetUnitData(Unit.Type.GIANT)!.GetCost(isOwnedByUser, battle));
    }

    /// <summary>
    /// The soldier costs 150 like the giant, so a reduction that leaked to other kinds would show
    /// up as 112 here.
    /// </summary>
    [Fact]
    public void The_giant_avatar_lowers_only_the_giant()
    {
        var battle = _battle.Battle;
        battle.Progress = GiantAvatarTournament;

        Assert.Equal(150, battle.GetUnitData(Unit.Type.VOVUDADIRO)!.GetCost(true, battle));
    }

    /// <summary>
    /// The first three kinds refuse even with a cheering animation, while the runner rows show that
    /// other kinds depend on having one.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ZOMBIE_TANK, true, false)]
    [InlineData(Unit.Type.GIANT, true, false)]
    [InlineData(Unit.Type.ZOMBIE_ZAD_GIANT, true, false)]
    [InlineData(Unit.Type.ZOMBIE_RUNNER, true, true)]
    [InlineData(Unit.Type.ZOMBIE_RUNNER, false, false)]
    [InlineData(Unit.Type.KING, true, true)]
    public void Heavy_kinds_never_cheer_and_others_cheer_when_they_can(Unit.Type type, bool hasCheering, bool cheers)
    {
        // Spawning a soldier and overwriting its type lets the test ask about kinds for which the
        // content holds no template, such as KING.
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.type = type;
        unit.cheeringAnimations = hasCheering ? ["Cheering"] : [];

        Assert.Equal(cheers, unit.CanCheer());
    }

    [Fact]
    public void Multipliers_of_zero_count_as_one_and_refill_health()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        // Lowering health first makes the refill visible: the call has to bring 5 back to 100, not
        // merely leave a full unit full.
        unit.health = 5f;

        unit.SetMultipliers(0f, 0f);
        Assert.Equal((1f, 1f, 100f), (unit.healthMutliplier, unit.damageMultiplier, unit.health));

        // The maximum follows the health multiplier, 100 × 1.5 = 150, and health is refilled to
        // that new maximum.
        unit.SetMultipliers(1.5f, 2f);
        Assert.Equal((1.5f, 2f, 150f), (unit.healthMutliplier, unit.damageMultiplier, unit.health));
    }

    [Fact]
    public void The_scale_modifier_resizes_the_unit_and_keeps_its_mirroring()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        // A negative x scale mirrors the figure, so resizing has to keep the sign of x while it
        // replaces the size.
        unit.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        unit.SetScaleModifier(1.5f);
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1.5f), unit.Transform.LocalScale);
        // Zero is ignored here and the previous modifier of 1.5 stays, unlike the multipliers,
        // where zero counts as one.
        unit.SetScaleModifier(0f);
        Assert.Equal(1.5f, unit.scaleModifier);

        // An x scale of zero has no sign to keep, and the expected result treats it as positive.
        unit.Transform.LocalScale = new Vector3(0f, 1.5f, 1.5f);
        unit.SetScaleModifier(2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), unit.Transform.LocalScale);
    }

    /// <summary>
    /// For the friendly side x = -9 counts as behind the wall and x = -7 does not. The other two
    /// rows keep x at -9 and change one condition each: never garrisoned, or selected in the input.
    /// </summary>
    [Theory]
    [InlineData(true, -9f, false, true)]
    [InlineData(true, -7f, false, false)]
    [InlineData(false, -9f, false, false)]
    [InlineData(true, -9f, true, false)]
    public void A_garrisoned_unit_counts_only_behind_its_own_wall_and_unsteered(bool garrisoned, float x, bool steered, bool answer)
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: x);
        if (garrisoned) unit.Garrison();
        if (steered) _battle.Input.UnitSelected = unit;

        Assert.Equal(answer, unit.IsGarrisoned());
    }

    [Fact]
    public void A_unit_of_no_team_is_never_garrisoned()
    {
        // CreateUnit is used in place of the fixture's Spawn because it leaves the copy without a
        // team. The maximum health must still be readable then, as the plain 100.
        var copy = _battle.Battle.CreateUnit(Unit.Type.VOVUDADIRO)!.GetComponent<Unit>()!;
        copy.Garrison();

        Assert.False(copy.IsGarrisoned());
        Assert.Equal(100f, copy.MaxHealth);
    }

    [Fact]
    public void The_height_is_the_head_shot_collider_over_the_feet_while_it_is_on()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        // The collider is moved by hand so that the expected height does not depend on the pose.
        // The centre lies at half the measured height, 0.9 / 2 = 0.45 above the feet.
        unit.headShotCollider2d!.Transform.Position = unit.Transform.Position + new Vector3(0f, 1f, 0f);

        Assert.Equal(0.9f, unit.GetHeight(), 5);
        Assert.Equal(unit.Transform.Position.Y + 0.45f, unit.UnitCenter().Y, 5);

        // With the collider off, the answer falls back to the unit's stored height field.
        unit.headShotCollider2d.Enabled = false;
        Assert.Equal(unit.height, unit.GetHeight());
    }

    [Fact]
    public void Selecting_a_standing_unit_plays_the_sound_rings_it_and_salutes()
    {
        // Spawning away from x = 0 gives the position check its force, since a ring left at the
        // origin would fail it.
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 2f);

        var played = _battle.SoundsDuring(unit.SelectedUnit);

        Assert.Equal("UnitSelected", BattleFixture.FamilyOf(Assert.Single(played)));
        var ring = Assert.Single(unit.Transform.Children, c => c.GameObject.Name == Unit.SELECT_EFFECT);
        Assert.Equal(unit.Transform.Position, ring.Position);
        Assert.Equal("Control-Unit1", unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
    }

    [Fact]
    public void A_boss_gets_the_large_ring_and_a_swinging_unit_no_salute()
    {
        var boss = _battle.Spawn(Unit.Type.GIANT_BOSS, _battle.Friendly);
        // Run is put on the body track first because a unit in its stand pose would answer the
        // selection with the Control-Unit1 salute.
        boss.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, "Run", true);

        boss.SelectedUnit();

        Assert.Contains(boss.Transform.Children, c => c.GameObject.Name == Unit.SELECT_EFFECT_LARGE);
        Assert.Equal("Run", boss.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
    }

    [Fact]
    public void Turning_is_refused_late_in_a_swing_and_while_stunned()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.FaceDirection(-1);
        Assert.Equal((-1f, -1f), (unit.directionFacing, unit.intendedRunDirection));

        // Half way through the one-second Attack1 is also the time of its Hit event. From here the
        // unit counts as attacking, and the turn back to 1 must be refused.
        unit.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, "Attack1", false)!.TrackTime = 0.5f;
        Assert.True(unit.IsAttacking(false));
        Assert.False(unit.CanRun());
        unit.FaceDirection(1);
        Assert.Equal(-1f, unit.directionFacing);

        // Returning to Stand removes the swing as a cause, so the second refusal can only come
        // from the stun, which lasts one second beyond the present time.
        unit.skeletonAnimation.State.SetAnimation(Unit.BODY_TRACK, "Stand", true);
        unit.timeStunnedTill = _battle.Now + 1f;
        unit.FaceDirection(1);
        Assert.Equal(-1f, unit.directionFacing);
        Assert.False(unit.CanRun());
    }

    [Fact]
    public void The_arms_only_run_keeps_the_arm_timelines_of_the_first_run_animation()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Step();

        var arms = unit.basicRunWithOnlyArms!;
        var data = unit.skeletonAnimation!.Skeleton.Data;
        Assert.Equal(Unit.ARMS_ONLY_RUN_ANIMATION, arms.Name);
        Assert.Equal(0.8f, arms.Duration, 5);
        // Run also moves the pelvis and the thigh. Those timelines must be left out, or the
        // arms-only animation would move the body and legs too; the duration of 0.8 is kept whole.
        Assert.Equal(["upperarm", "forearm"], arms.BoneTimelines.Select(t => data.Bones[t.BoneIndex].Name));
        Assert.Equal(0.05f, unit.skeletonAnimation.State.Data.GetMix(data.FindAnimation("Knockdown")!, data.FindAnimation("Stand")!));
        Assert.Equal(0.05f, unit.skeletonAnimation.State.Data.GetMix(data.FindAnimation("Knockdown")!, data.FindAnimation("Idle1")!));
    }

    [Fact]
    public void A_unit_without_run_animations_gets_no_arms_only_run()
    {
        // This kind's template lists only block animations besides the stand animation, so there
        // is no run to take arm timelines from.
        var unit = _battle.Spawn(Unit.Type.ZOVIROVU, _battle.Friendly);
        _battle.Step();

        Assert.Null(unit.basicRunWithOnlyArms);
    }

    [Fact]
    public void The_battles_look_ups_answer_none_for_a_kind_without_a_template()
    {
        var battle = _battle.Battle;
        // No content file declares this kind, and both look-ups answer null without throwing; the
        // giant shows that the same call works when a template exists.
        Assert.Null(battle.GetUnitData(Unit.Type.RARAV));
        Assert.Null(battle.CreateUnit(Unit.Type.RARAV));
        Assert.NotNull(battle.CreateUnit(Unit.Type.GIANT));
    }

    [Fact]
    public void A_dead_unit_is_forced_back_to_full_speed_each_physics_step()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.health = 0f;
        // The slowed time scale stands for what a living unit might carry into death, and the
        // steps must set it back to 1.
        unit.skeletonAnimation!.timeScale = 0.5f;

        _battle.Step(2);

        Assert.Equal(1f, unit.skeletonAnimation.timeScale);
        Assert.True(unit.IsDead());
    }

    [Fact]
    public void A_frozen_unit_stops_its_frame_before_its_depth_scale()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, r: 0f);
        _battle.Step();
        var scale = unit.skeletonAnimation!.Transform.LocalScale;
        unit.Freeze();
        // The unit is moved from the top of the band to the bottom while frozen, so the depth
        // scale would change at the next step if the frozen unit still updated it.
        unit.Transform.Position = unit.Transform.Position with { Y = BattleFixture.Depth(1f) };

        _battle.Step();
        Assert.Equal(scale, unit.skeletonAnimation.Transform.LocalScale);

        // Clearing the flag is enough to resume: one step later the scale matches the new depth.
        unit.hasBeenFrozen = false;
        _battle.Step();
        Assert.Equal(BattleFixture.TemplateScale * BattlefieldPresenter.BottomScale, unit.skeletonAnimation.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Set_position_moves_the_unit_to_its_new_depth_at_once()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, r: 0f);
        var y = BattleFixture.Depth(0.75f);

        // No step follows before the assertions, so the call itself has to update both the drawing
        // depth and the scale.
        unit.SetPosition(new Vector3(4f, y, 0f));

        Assert.Equal(y, unit.skeletonAnimation!.Transform.Position.Z, 5);
        Assert.Equal(BattleFixture.TemplateScale * BattlefieldPresenter.BattlefieldScale(y), unit.skeletonAnimation.Transform.LocalScale.X, 5);
    }
}
