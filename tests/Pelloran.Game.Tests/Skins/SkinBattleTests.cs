/*
 * Runs a whole autoplayed battle over a preference file written beforehand and checks that the
 * stored worn skin reaches the player's miner but not the enemy's. The test writes the record into
 * its own temporary folder, starts the app on that folder and steps frames until miners stand on
 * the field. It then compares the skin's attachments with what each miner's skeleton shows.
 */
using Pelloran.Engine.Storage;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Levels;

namespace Pelloran.Game.Tests.Skins;

/// <summary>The skins a player wore when the game last closed dress that player's units in the next battle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkinBattleTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-skin-battle-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_stored_worn_skin_dresses_the_players_units_by_their_upgrade_level_and_the_enemys_wear_none()
    {
        var store = new PreferenceStore(Path.Combine(_data, GameApplication.PreferencesFile));
        store.SetString("skinData", """{"currentSkins":{"MINER":"minerFire"},"purchasedSkins":{"MINER":["minerFire"]}}""");
        // The record has to be on disk before the app starts, since the app shares just the folder
        // with this store.
        store.Save();

        var app = AutoplayBattle.Start(_data, "Level2", seed: 1);
        while (GameController.Instance?.FriendlyTeam is not { } || GameController.Instance.EnemyTeam!.units.All(u => u is not Miner))
        {
            // Five game seconds without an enemy miner fail the test instead of looping for ever.
            Assert.True(app.GameSeconds < 5, "no miners on the field");
            app.Step(Frame);
        }

        var controller = GameController.Instance!;
        var ours = controller.FriendlyTeam!.units.OfType<Miner>().First();
        var theirs = controller.EnemyTeam!.units.OfType<Miner>().First();
        var level = controller.Battle!.Progress.GetUpgradeLevel(Miner.U_MINER_PICKAXE);
        var skin = ours.GetCurrentSkin();
        Assert.Equal("minerFire", skin.name);
        // The level is capped at the last entry: with three attachments, level 7 shows index 2.
        Assert.Equal(skin.weaponAttachments[Math.Min(level, skin.weaponAttachments.Length - 1)], Shown(ours, Unit.SLOT_WEAPON));
        Assert.Same(controller.Battle.Skins.None, theirs.GetCurrentSkin());
        Assert.DoesNotContain("-fire", Shown(theirs, Unit.SLOT_WEAPON), StringComparison.Ordinal);
        app.Quit();
    }

    private static string Shown(Unit unit, string slot) => unit.skeletonAnimation!.Skeleton.FindSlot(slot)!.AttachmentName ?? "";
}
