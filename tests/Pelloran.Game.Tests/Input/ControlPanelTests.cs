/*
 * Holds panel buttons and keys in a running battle and reads the steered unit's state to see which
 * action they caused. Select places and selects a unit and steps once, so its panel is ready
 * before input starts. For a miner, the same button or key means something else depending on
 * whether its AI has a mine and whether its bag has room, and MinerAtMine sets up both conditions.
 * Notices counts the full-bag messages on show.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>The panel buttons held with the mouse, and the keys that stand for them.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ControlPanelTests : IDisposable
{
    private const float FieldX = -20f;

    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    private T Select<T>(Unit.Type kind) where T : Unit
    {
        var unit = (T)_battle.Place(_battle.Friendly, kind, FieldX);
        _battle.Input.UnitSelected = unit;
        _battle.Step();
        return unit;
    }

    /// <summary>A selected miner beside a mine its AI has chosen; its bag full when asked.</summary>
    private Miner MinerAtMine(bool fullBag)
    {
        // Assigning currentMine by hand spares the test waiting for the AI to choose one. Without
        // a mine the panel's buttons block and swing instead.
        var miner = Select<Miner>(Unit.Type.MINER);
        ((MinerAi)miner.ai!).currentMine = _battle.PlaceMine(FieldX + 1f, InputBattle.MidY);
        if (fullBag) miner.goldInBag = miner.BagSizeIncludingMinerHustle();
        return miner;
    }

    /// <summary>
    /// Counts the active copies in the effect's pool; a pool that does not exist yet counts as no
    /// notices.
    /// </summary>
    private static List<GameObject> Notices =>
        Game.Pools.Instance!.EffectPool(Controls.DropOffGoldEffect)?.Copies.Where(c => c.ActiveSelf).ToList() ?? [];

    [Fact]
    public void On_the_vovudadiro_panel_the_primary_button_swings_and_the_secondary_blocks()
    {
        var unit = Select<Unit>(Unit.Type.VOVUDADIRO);
        var panel = _battle.Hud.vovudadiroControls!;

        _battle.HoldMouse(panel.attackButton!, 3);
        Assert.True(unit.IsAttacking(false));

        // Gives the swing time to end, or IsAttacking could still be true from the first button
        // when the block is checked.
        _battle.StepSeconds(1.5f);
        _battle.HoldMouse(panel.blockButton!, 3);
        Assert.True(unit.IsBlocking());
        Assert.False(unit.IsAttacking(false));
    }

    [Fact]
    public void The_miners_mining_button_mines_while_the_bag_has_room()
    {
        var miner = MinerAtMine(fullBag: false);

        _battle.HoldMouse(_battle.Hud.minerControls!.attackButton!, 3);

        Assert.True(miner.IsMining());
        Assert.Empty(Notices);
    }

    [Fact]
    public void With_a_full_bag_the_mining_button_shows_the_notice_once_per_press_over_the_miner_on_the_stage()
    {
        var miner = MinerAtMine(fullBag: true);
        var button = _battle.Hud.minerControls!.attackButton!;

        // The button is down for 20 frames, so a notice raised per frame instead of per press
        // would give far more than one.
        _battle.HoldMouse(button, 20);
        Assert.Single(Notices);
        Assert.False(miner.IsMining());

        _battle.HoldMouse(button, 20);
        // The first notice is still active after the second press, which is why the count reaches
        // two.
        Assert.Equal(2, Notices.Count);
        var notice = Notices[0];
        Assert.Same(_battle.Scene.Controller.screenSpaceCanvas!.Transform, notice.Transform.Parent);
        // The notice hangs under the screen-space canvas, yet its renderers must sort on the stage
        // layer. Inactive children are included so that parts shown later are covered too.
        Assert.All(notice.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.Equal(SortingLayers.Stage, r.sortingLayerName));
        Assert.True(notice.Transform.Position.Y > miner.Transform.Position.Y);
    }

    [Fact]
    public void Without_a_mine_the_miners_mining_button_blocks_and_its_other_button_swings()
    {
        var miner = Select<Miner>(Unit.Type.MINER);
        var panel = _battle.Hud.minerControls!;

        // Despite their names, with no mine chosen attackButton blocks and blockButton swings.
        _battle.HoldMouse(panel.attackButton!, 3);
        Assert.True(miner.IsBlocking());

        _battle.StepSeconds(1f);
        _battle.HoldMouse(panel.blockButton!, 3);
        Assert.True(miner.IsAttacking(false));
    }

    [Fact]
    public void Space_mines_for_a_miner_at_a_mine_and_announces_a_full_bag_once_per_press_while_q_swings()
    {
        var miner = MinerAtMine(fullBag: false);

        _battle.HoldKeys(3, Key.Space);
        Assert.True(miner.IsMining());

        // The bag is filled after mining has begun, so the same key now has to announce instead of
        // mine.
        miner.goldInBag = miner.BagSizeIncludingMinerHustle();
        _battle.HoldKeys(20, Key.Space);
        _battle.HoldKeys(20, Key.Space);
        Assert.Equal(2, Notices.Count);

        _battle.StepSeconds(1.5f);
        _battle.HoldKeys(3, Key.Q);
        Assert.True(miner.IsAttacking(false));
    }

    [Fact]
    public void Space_swings_for_a_miner_without_a_mine()
    {
        var miner = Select<Miner>(Unit.Type.MINER);

        // Space differs from the panel here: without a mine the key swings, while the mining
        // button blocks.
        _battle.HoldKeys(3, Key.Space);

        Assert.True(miner.IsAttacking(false));
        Assert.False(miner.IsMining());
    }
}
