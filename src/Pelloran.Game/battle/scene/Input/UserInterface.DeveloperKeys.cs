using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;

namespace Pelloran.Game;

// Keys that act on the battle in developer mode or the editor, while the player steers no unit.
public sealed partial class UserInterface
{
    /// <summary>Gold the G key gives the player's side.</summary>
    public const int DeveloperGold = 500;

    /// <summary>The digit keys that build an enemy unit of a kind at once.</summary>
    private static readonly (Key Key, Unit.Type Kind)[] EnemyBuildKeys =
    [
        (Key.Digit1, Unit.Type.VOVUDADIRO),
        (Key.Digit2, Unit.Type.ARCHER),
        (Key.Digit3, Unit.Type.ZOVIROVU),
        (Key.Digit4, Unit.Type.RODIDAZE),
        (Key.Digit5, Unit.Type.GIANT),
    ];

    private static readonly (Key Key, Team.Stance Stance)[] EnemyStanceKeys =
    [
        (Key.U, Team.Stance.ATTACK),
        (Key.I, Team.Stance.DEFEND),
        (Key.O, Team.Stance.GARRISON),
    ];

    private static bool DeveloperKeysOn => DevModeAccessMenu.IsInDevMode || PlatformFacts.IsEditor;

    /// <summary>
    /// Every held key acts in the same frame, in table order; once one has acted, none acts again until every key is
    /// up. 1-5 build an enemy unit, 6 two enemy zombie giants with the player's training haste cast between them, G gives gold, U/I/O set the enemy's stance field, K/L
    /// clear a side's queue and kill its units but the statue, N wins.
    /// </summary>
    private void DebugControls()
    {
        if (!DeveloperKeysOn || GameController.Instance is not { FriendlyTeam: { } friendly, EnemyTeam: { } enemy } controller) return;
        var input = World.GetInput();
        if (debugKeyDown)
        {
            if (input.AnyKeyHeld) return;
            debugKeyDown = false;
        }
        foreach (var (key, kind) in EnemyBuildKeys)
            if (Acts(input, key)) enemy.BuildUnit(kind, true, null, null);
        if (Acts(input, Key.Digit6))
        {
            enemy.BuildUnit(Unit.Type.ZOMBIE_ZAD_GIANT, true, null, null);
            HudInventory.Instance?.CastSpell(Item.TRAINING_HASTE);
            enemy.BuildUnit(Unit.Type.ZOMBIE_ZAD_GIANT, true, null, null);
        }
        if (Acts(input, Key.G)) friendly.Gold += DeveloperGold;
        foreach (var (key, stance) in EnemyStanceKeys)
            if (Acts(input, key)) enemy.stance = stance;
        if (Acts(input, Key.K)) KillAll(friendly);
        if (Acts(input, Key.L)) KillAll(enemy);
        if (Acts(input, Key.N)) controller.Win();
    }

    private bool Acts(InputState input, Key key)
    {
        if (!input.IsKeyHeld(key)) return false;
        debugKeyDown = true;
        return true;
    }

    /// <summary>The side's queue emptied and every unit but its statue killed, the units listed before the first death.</summary>
    private static void KillAll(Team team)
    {
        team.buildQueue.Clear();
        foreach (var unit in team.units.Where(u => u.type != Unit.Type.STATUE).ToList()) unit.Kill(false, 1, false);
    }
}
