/*
 * Checks how a unit's figure is dressed: template attachments, equipped skins, the set up pose,
 * the selection star and the team colours. Tests configure the battle first where spawning depends
 * on it, then spawn and read the skeleton's slots, the palette or the Dressings count of the test
 * unit. Shown is the common way to read a slot. Several tests spawn a second unit, on the other
 * side or from the pool, to show that its look follows its own team and life.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Units;

public sealed class UnitSkinTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Returns null for a slot that exists but is empty, which the star tests rely on. A slot name
    /// missing from the skeleton throws instead, so a misspelt name cannot pass as an empty slot.
    /// </summary>
    private static string? Shown(Unit unit, string slot) => unit.skeletonAnimation!.Skeleton.FindSlot(slot)!.AttachmentName;

    [Fact]
    public void The_template_attachments_dress_the_slots_and_empty_names_leave_them()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);

        Assert.Equal("helmB", Shown(unit, Unit.SLOT_HELMET));
        // The soldier's template has no weapon entry, so the sword is the figure's own default,
        // whereas helmB replaces the default helm.
        Assert.Equal("sword", Shown(unit, Unit.SLOT_WEAPON));
    }

    [Fact]
    public void Unknown_slots_and_attachments_are_logged_once_per_spawn_and_change_nothing()
    {
        var unit = _battle.Spawn(Unit.Type.ZOVIROVU, _battle.Friendly);
        // The spawn itself has already tried crown, an unknown attachment in a known slot; this
        // call adds an unknown slot. The log must hold one line for each, in that order.
        unit.SetSlot(unit.skeletonRenderer!, "cape", "red");

        Assert.Equal("sword", Shown(unit, Unit.SLOT_WEAPON));
        Assert.Equal("helm", Shown(unit, Unit.SLOT_HELMET));
        var lines = _battle.Environment.LogLines.Where(l => l.StartsWith("Can't find skin: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("'crown'", lines[0]);
        Assert.Contains("'cape'", lines[1]);
    }

    [Fact]
    public void A_friendly_unit_wears_the_equipped_skin_of_its_kind_and_an_enemy_none()
    {
        var leaf = new Skin { name = "LeafVovudadiro", unit = Skin.SkinableUnit.VOVUDADIRO, hasBuildCostDecrease = true };
        // The shop is set before either spawn, because a unit picks up its equipped skin while
        // being set up.
        _battle.Battle.Skins = new SkinShopController([leaf]);

        var friend = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);

        Assert.Same(leaf, friend.GetCurrentSkin());
        Assert.Same(_battle.Battle.Skins.None, foe.GetCurrentSkin());
        Assert.Same(leaf, _battle.Battle.GetUnitData(Unit.Type.VOVUDADIRO)!.GetCurrentSkin(_battle.Battle));
        Assert.Equal(1, friend.Dressings);
        Assert.Equal(0, foe.Dressings);
    }

    /// <summary>
    /// Without an override the level is the difficulty plus one, so 0 gives 1 and 2 gives 3. The
    /// last row shows that an override of 0 is honoured: only -1 stands for no override.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1)]
    [InlineData(1, -1, 2)]
    [InlineData(2, -1, 3)]
    [InlineData(1, 0, 0)]
    public void Enemy_units_are_dressed_at_the_difficulty_level_unless_a_level_overrides_it(int difficulty, int overrideLevel, int level)
    {
        _battle.Battle.Progress = new BattleProgress(difficulty: difficulty);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);
        foe.SetSkin(new Skin { name = "Gold" }, overrideLevel);

        Assert.Equal(level, foe.GetEnemyTeamUpgradeLevel());
    }

    [Fact]
    public void Clearing_the_skin_of_a_copy_never_set_up_dresses_nothing_until_its_set_up()
    {
        var copy = _battle.Battle.CreateUnit(Unit.Type.VOVUDADIRO)!.GetComponent<CountingUnit>()!;

        // Before Init the call is accepted but dresses nothing. Init and the next SetSkin together
        // bring the count to 2, and passing the None skin afterwards leaves it there, even with a
        // level of 2.
        copy.SetSkin(null, -1);
        Assert.Equal(0, copy.Dressings);

        copy.Init(_battle.Friendly);
        copy.SetSkin(null, -1);
        Assert.Equal(2, copy.Dressings);
        copy.SetSkin(_battle.Battle.Skins.None, 2);
        Assert.Equal(2, copy.Dressings);
    }

    [Fact]
    public void The_set_up_pose_is_the_first_stand_animation_already_advanced()
    {
        // No step is taken after the spawn, so the 0.1 seconds on the track come from the set up
        // itself and the first frame already shows a posed figure.
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);

        var entry = unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Equal("Stand", entry.Animation.Name);
        Assert.False(entry.Loop);
        Assert.Equal(0.1f, entry.TrackTime, 5);
        Assert.True(unit.IsInStandAnimation());
    }

    [Fact]
    public void The_selection_star_shows_the_side_of_the_selected_unit_and_goes_with_the_selection()
    {
        // All three units are alive together, so they are separate copies. Stars are tied to each
        // team's selection: one side's choice leaves the other's star alone, and a new choice
        // removes the star from the unit chosen before.
        var friend = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var other = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);

        _battle.Friendly.UnitSelected = friend;
        _battle.Enemy.UnitSelected = foe;
        Assert.Equal(Unit.ATTACHMENT_OWN_STAR, Shown(friend, Unit.SLOT_STAR));
        Assert.Equal(Unit.ATTACHMENT_ENEMY_STAR, Shown(foe, Unit.SLOT_STAR));

        _battle.Friendly.UnitSelected = other;
        Assert.Null(Shown(friend, Unit.SLOT_STAR));
        Assert.Equal(Unit.ATTACHMENT_OWN_STAR, Shown(other, Unit.SLOT_STAR));

        // The unit goes back to the pool while still selected. Its next life must begin without
        // the star of the last one.
        other.GameObject.SetActive(false);
        Assert.Same(other, _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly));
        Assert.Null(Shown(other, Unit.SLOT_STAR));
    }

    [Fact]
    public void Each_side_draws_its_figures_in_its_own_colours()
    {
        var friend = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        // Returning the friendly unit first makes the enemy spawn reuse it, so the palette has to
        // be replaced on set up and not only when the figure is first built.
        friend.GameObject.SetActive(false);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);

        Assert.Same(friend, foe);
        var palette = foe.skeletonRenderer!.Palette.ToDictionary(p => p.role, p => p.color);
        Assert.Equal(_battle.Enemy.colors.ink, palette[TeamColors.InkRole]);
        Assert.Equal(_battle.Enemy.colors.accent, palette[TeamColors.AccentRole]);
    }
}
