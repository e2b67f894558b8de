/*
 * Checks the damage an archer deals, the gear a castle archer wears and the count of arrows the AI
 * has missed with. Damage and gear depend on the battle's progress, on the team and on the kind of
 * archer, so the tests set Progress first and then query or build the archers. Whether the archer
 * is the selected unit matters too, both for the tournament bonus and for the miss count.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Tests.Archers;

public sealed class ArcherDamageTests : IDisposable
{
    private readonly ArcherField _field = new();

    public void Dispose() => _field.Dispose();

    public enum Shooter { PlayersArcher, SelectedArcher, EnemyArcher, PlayersElite, PlayersCastleArcher, EnemyCastleArcher }

    /// <summary>
    /// The templates give 10 damage in the field and 20 on the castle. Two arrow levels raise a
    /// plain archer to 16, and the tournament adds 6 more only when that archer is selected, making
    /// 22. The elite and enemy rows carry levels as well and must stay at the template's number.
    /// </summary>
    [Theory]
    [InlineData(Shooter.PlayersArcher, 2, 0, false, 16)]
    [InlineData(Shooter.SelectedArcher, 2, 0, false, 16)]
    [InlineData(Shooter.SelectedArcher, 2, 0, true, 22)]
    [InlineData(Shooter.PlayersArcher, 2, 0, true, 16)]
    [InlineData(Shooter.PlayersArcher, 0, 3, false, 10)]
    [InlineData(Shooter.EnemyArcher, 2, 2, true, 10)]
    [InlineData(Shooter.PlayersElite, 2, 2, false, 10)]
    [InlineData(Shooter.PlayersCastleArcher, 2, 1, false, 26)]
    [InlineData(Shooter.EnemyCastleArcher, 2, 3, false, 20)]
    public void Only_the_players_plain_archers_take_their_upgrades_and_the_selected_tournament_radeduda_hits_harder(Shooter shooter,
        int arrowLevel, int castleLevel, bool isRadedudaTournament, int damage)
    {
        // The castle archers were already made with the field, before this assignment, so their
        // damage has to come from the progress at the time of asking.
        _field.Battle.Progress = new BattleProgress(new Dictionary<string, int>
            {
                [Archer.U_RADEDUDA_ARROW] = arrowLevel,
                [Archer.U_CASTLE_ARCHER] = castleLevel,
            }, isInTournamentMode: isRadedudaTournament,
            avatar: isRadedudaTournament ? TournamentData.AvatarType.RADEDUDA : TournamentData.AvatarType.NONE);

        var archer = shooter switch
        {
            Shooter.PlayersCastleArcher => _field.Friendly.castleArchers!.archers[0],
            Shooter.EnemyCastleArcher => _field.Enemy.castleArchers!.archers[0],
            Shooter.EnemyArcher => _field.SpawnArcher(_field.Enemy, 5f),
            Shooter.PlayersElite => _field.SpawnArcher(_field.Friendly, -5f, kind: Unit.Type.ARCHER_ELITE),
            _ => _field.SpawnArcher(_field.Friendly, -5f),
        };
        if (shooter == Shooter.SelectedArcher) _field.Input.UnitSelected = archer;

        Assert.Equal(damage, archer.GetAttackDamage());
    }

    [Fact]
    public void A_friendly_castle_archer_wears_the_helmet_and_quiver_of_its_level_and_an_enemy_one_the_templates()
    {
        _field.Battle.Progress = new BattleProgress(new Dictionary<string, int> { [Archer.U_CASTLE_ARCHER] = 2 });
        // New castle archers are built after the progress is set so that their creation sees level
        // 2, which picks the entries "helm2" and "quiver2" from the template's lists. The enemy
        // keeps "quiver0" under the same progress.
        var friendly = new CastleArchers(_field.Friendly).archers[0];
        var enemy = new CastleArchers(_field.Enemy).archers[0];

        var skeleton = friendly.skeletonAnimation!.Skeleton;
        Assert.Equal("helm2", skeleton.FindSlot(Unit.SLOT_HELMET)!.AttachmentName);
        Assert.Equal("quiver2", skeleton.FindSlot(Unit.SLOT_QUIVER)!.AttachmentName);
        Assert.Equal("quiver0", enemy.skeletonAnimation!.Skeleton.FindSlot(Unit.SLOT_QUIVER)!.AttachmentName);
    }

    [Fact]
    public void A_damaging_hit_ends_the_miss_streak_that_each_arrow_of_the_AI_adds_to_and_the_players_never_does()
    {
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        archer.UpdateAiArrowLaunchCount();
        archer.UpdateAiArrowLaunchCount();
        Assert.Equal(2, archer.NumArrowsLaunchedWithoutDamagingATarget);

        archer.DamagedATarget();
        Assert.Equal(0, archer.NumArrowsLaunchedWithoutDamagingATarget);

        // The streak is already back at 0 here, so a count that stays at 0 shows that a selected
        // archer's arrow adds nothing.
        _field.Input.UnitSelected = archer;
        archer.UpdateAiArrowLaunchCount();
        Assert.Equal(0, archer.NumArrowsLaunchedWithoutDamagingATarget);
    }
}
