/*
 * Checks the short effects around mining, dropping off gold, statue income and broken barricades.
 * Each test sets its scene through the field, triggers the effect by a direct call or by letting
 * time pass, and reads the active copies with Live. Most then step past the effect's life and
 * expect Live to be empty. Rules.onScreen stands in for the camera and has to be set before the
 * trigger, because visibility is asked when the effect is about to be shown.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Particles;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Effects;

/// <summary>
/// The effects of the gold, the mines and the barricades on the game's own templates: each shows where and when its
/// caller asks, only where the camera looks when its caller says so, and goes back to its pool by itself.
/// </summary>
public sealed class SceneEffectsTests : IDisposable
{
    private readonly SceneEffectsField _field = new();

    public void Dispose() => _field.Dispose();

    private (Miner Miner, Mine Mine) MinerAtMine()
    {
        // The mine comes first because making it steps a frame; the miner is then placed and
        // struck without a frame passing in between.
        var mine = _field.Mine(-2f);
        var miner = _field.Miner(_field.Friendly, -3f);
        // The mine it strikes, without a swing whose own strikes would come on top.
        miner.targetMine = mine;
        return (miner, mine);
    }

    [Fact]
    public void A_strike_shows_a_spark_toward_the_mine_sized_for_the_miners_depth_and_it_goes_back_to_its_pool()
    {
        var (miner, _) = MinerAtMine();

        miner.Mine();

        var spark = Assert.Single(_field.Live(Miner.MINE_SPARK_EFFECT));
        var at = miner.Transform.Position;
        // The mine lies to the miner's right, so the spark is 0.8 further along X. Its Z equals
        // its Y, and its scale is 2.1 times the battlefield scale at the miner's height.
        Assert.Equal(at.X + 0.8f, spark.Transform.Position.X, 3);
        Assert.Equal(at.Y, spark.Transform.Position.Y, 3);
        Assert.Equal(spark.Transform.Position.Y, spark.Transform.Position.Z, 3);
        Assert.Equal(BattlefieldPresenter.BattlefieldScale(at.Y) * 2.1f, spark.Transform.LocalScale.X, 3);
        Assert.Equal(SortingLayers.Stage, spark.GetComponentInChildren<Renderer>()!.sortingLayerName);

        _field.StepSeconds(0.7f);
        Assert.Empty(_field.Live(Miner.MINE_SPARK_EFFECT));
    }

    [Fact]
    public void A_strike_the_camera_does_not_see_takes_no_spark_but_still_fills_the_bag()
    {
        var (miner, _) = MinerAtMine();
        _field.Rules.onScreen = _ => false;

        miner.Mine();

        // Taken also counts copies that have gone back, so it shows that no spark was ever
        // fetched. The 25 gold shows that the strike itself still counted.
        Assert.Equal(0, _field.Taken(Miner.MINE_SPARK_EFFECT));
        Assert.Equal(25, miner.goldInBag);
    }

    /// <summary>
    /// The flash follows the camera and the notice follows the team, so the row with a friendly
    /// miner off screen expects the amount but no flash.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_drop_off_flashes_gold_at_the_bag_and_shows_the_player_the_amount(bool friendly, bool onScreen)
    {
        var team = friendly ? _field.Friendly : _field.Enemy;
        // Half a unit from the team's wall, on the side the team faces.
        var miner = _field.Miner(team, team.wall.Transform.Position.X + 0.5f * team.direction);
        miner.goldInBag = 40;
        _field.Rules.onScreen = _ => onScreen;

        miner.DropOffGoldUpdate();

        var flash = _field.Live(Miner.GOLD_DROP_OFF_EFFECT);
        if (onScreen)
        {
            var effect = Assert.Single(flash);
            Assert.Equal(miner.Transform.Position.X, effect.Transform.Position.X, 3);
            Assert.Equal(miner.Transform.Position.Y + 0.5f, effect.Transform.Position.Y, 3);
        }
        else
        {
            Assert.Empty(flash);
        }

        var income = _field.Live(Miner.GOLD_INCOME_EFFECT);
        if (friendly)
        {
            var notice = Assert.Single(income);
            Assert.Equal("+40", notice.GetComponentInChildren<TextRenderer>()!.text);
            Assert.Same(_field.Canvas.Transform, notice.Transform.Parent);
            Assert.True(notice.Transform.Position.Y > miner.Transform.Position.Y);
        }
        else
        {
            Assert.Empty(income);
        }

        _field.StepSeconds(1.3f);
        Assert.Empty(_field.Live(Miner.GOLD_DROP_OFF_EFFECT));
        Assert.Empty(_field.Live(Miner.GOLD_INCOME_EFFECT));
    }

    [Fact]
    public void The_player_statues_income_rises_over_it_with_the_amount_paid_and_goes_back_to_its_pool()
    {
        var statue = _field.Statue(_field.Friendly, -6f);

        // The first payment comes after 5 s, so its notice is fresh here and is the only one.
        _field.StepSeconds(5.1f);

        var notice = Assert.Single(_field.Live(Statue.INCOME_EFFECT));
        Assert.Equal("+5", notice.GetComponentInChildren<TextRenderer>()!.text);
        Assert.Same(_field.Canvas.Transform, notice.Transform.Parent);
        var box = statue.boxCollider2d!.Bounds;
        Assert.Equal(box.Center.X + 0.3f, notice.Transform.Position.X, 3);
        Assert.Equal(box.Max.Y, notice.Transform.Position.Y, 3);
        var text = notice.GetComponentInChildren<TextRenderer>()!;
        // Measured on the text and not on the notice, since the text is what has to rise.
        var risenFrom = text.Transform.Position.Y;

        _field.StepSeconds(0.6f);
        Assert.True(text.Transform.Position.Y > risenFrom + 0.2f, "the amount does not rise");
        _field.StepSeconds(0.7f);
        Assert.Empty(_field.Live(Statue.INCOME_EFFECT));
    }

    [Fact]
    public void The_sash_bonus_shows_its_own_notice_a_little_higher_and_the_enemys_statue_shows_nothing()
    {
        // The cast relies on the statue template carrying a MainStatue and throws if it does not.
        var statue = (MainStatue)_field.Statue(_field.Friendly, -6f);
        statue.isAllSameSkin = true;
        _field.Statue(_field.Enemy, 6f);

        _field.StepSeconds(11.1f);

        var sash = Assert.Single(_field.Live(MainStatue.SASH_INCOME_EFFECT));
        Assert.Equal("+4", sash.GetComponentInChildren<TextRenderer>()!.text);
        Assert.Equal(statue.boxCollider2d!.Bounds.Max.Y + 0.2f, sash.Transform.Position.Y, 3);
        // The player's statue stands at -6 and the enemy's at 6, so a notice on the positive side
        // could only be the enemy's. The check also passes when no income notice is active.
        Assert.All(_field.Live(Statue.INCOME_EFFECT), notice => Assert.True(notice.Transform.Position.X < 0f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_barricade_leaves_smoke_in_front_of_the_field_only_where_the_camera_looks(bool onScreen)
    {
        var barricade = _field.Barricade(3f);
        _field.Rules.onScreen = _ => onScreen;

        barricade.Kill(false, 1, false);

        if (!onScreen)
        {
            // Off screen no copy may be fetched at all, so there is no smoke left to examine.
            Assert.Equal(0, _field.Taken(Barricade.DESTROY_SMOKE_EFFECT));
            return;
        }
        var smoke = Assert.Single(_field.Live(Barricade.DESTROY_SMOKE_EFFECT));
        Assert.Equal(3f, smoke.Transform.Position.X, 3);
        Assert.Equal(SceneEffectsField.MidY, smoke.Transform.Position.Y, 3);
        Assert.All(smoke.GetComponentsInChildren<Renderer>(), r => Assert.Equal(SortingLayers.Foreground, r.sortingLayerName));
        _field.StepSeconds(2.1f);
        Assert.Empty(_field.Live(Barricade.DESTROY_SMOKE_EFFECT));
    }

    [Fact]
    public void A_broken_barricade_strews_fifty_bursts_of_one_or_two_chips_across_its_width()
    {
        var emitter = _field.World.CreateObject("StoneParticleSystem");
        var particles = emitter.AddComponent<ParticleSystem>();
        // The emitter must stay silent by itself, so that the chips counted are the barricade's.
        // Room for 200 and a life of 5 s keep chips from being dropped or dying before the count.
        particles.playOnEnable = false;
        particles.maxParticles = 200;
        particles.startLifetime = new FloatRange(5f);
        // World space makes the chip positions comparable with the barricade's X.
        particles.simulationSpace = ParticleSpace.World;
        emitter.AddComponent<StoneParticleSystem>();
        var barricade = _field.Barricade(3f);
        // Gives the new emitter a frame to start before the barricade breaks.
        _field.Step();

        barricade.Kill(false, 1, false);

        // Fifty bursts of one or two chips give 50 to 100. The barricade stands at 3, so chips
        // within half a unit lie between 2.5 and 3.5.
        Assert.InRange(particles.AliveCount, 50, 100);
        Assert.All(particles.Particles.ToArray(), chip => Assert.InRange(chip.Position.X, 2.5f, 3.5f));
    }
}
