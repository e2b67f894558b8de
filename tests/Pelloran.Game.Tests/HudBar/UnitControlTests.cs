/*
 * Drives the battle HUD through a started HudFixture to check which control panel is active, how
 * steering ends, and that a click on a HUD button is not also taken as a click on the battlefield.
 * xUnit creates the class anew for each test case, so the constructor starts a fresh battle and
 * Dispose ends it. Tests set the selection through Input, step the battle so that the HUD can
 * react, then read the HUD and the friendly team.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.HudBar;

/// <summary>The HUD's side of the player's own unit: its control panel, the button that lets it go, and clicks that stay the HUD's.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitControlTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public UnitControlTests() => _hud.Start();

    public void Dispose() => _hud.Dispose();

    private Game.UserInterface Input => Game.UserInterface.instance!;

    private Unit Soldier() => _hud.Friendly.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;

    /// <summary>
    /// The string is a key of the dictionary built in the theory, so a new panel needs an entry in
    /// both. GIANT_LEADER shares the giant's panel, while RARAV falls back to the Vovudadiro's.
    /// </summary>
    public static TheoryData<Unit.Type, string> Panels => new()
    {
        { Unit.Type.MINER, "miner" },
        { Unit.Type.VOVUDADIRO, "vovudadiro" },
        { Unit.Type.GIANT, "giant" },
        { Unit.Type.GIANT_LEADER, "giant" },
        { Unit.Type.RARAV, "vovudadiro" },
        { Unit.Type.ARCHER, "archer" },
        { Unit.Type.ZOVIROVU, "zovirovu" },
        { Unit.Type.RODIDAZE, "rodidaze" },
    };

    /// <summary>The kinds without a panel of their own get the Vovudadiro's.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Exactly_one_panel_shows_for_the_selected_kind_and_hiding_leaves_none(Unit.Type kind, string panel)
    {
        var hud = _hud.Hud;
        var panels = new Dictionary<string, Controls>
        {
            ["miner"] = hud.minerControls!, ["vovudadiro"] = hud.vovudadiroControls!, ["zovirovu"] = hud.zovirovuControls!,
            ["giant"] = hud.giantControls!, ["rodidaze"] = hud.rodidazeControls!, ["archer"] = hud.archerControls!,
        };

        hud.ActivateUnitControls(kind);

        Assert.Same(panels[panel], hud.currentControls);
        // Comparing the whole list of active keys catches a second panel left on as well as a
        // missing one: for GIANT_LEADER it must be exactly ["giant"].
        Assert.Equal([panel], panels.Where(p => p.Value.GameObject.ActiveSelf).Select(p => p.Key));

        hud.HideUnitControls();
        Assert.Null(hud.currentControls);
        Assert.DoesNotContain(panels.Values, p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_deselect_button_shows_while_a_unit_is_steered_and_a_click_lets_it_go()
    {
        var soldier = Soldier();
        Input.UnitSelected = soldier;
        _hud.Battle.Step();
        Assert.True(_hud.Hud.selectedUnit!.ActiveInHierarchy);
        Assert.Same(_hud.Hud.vovudadiroControls, _hud.Hud.currentControls);

        _hud.Click(_hud.Hud.deselectButton!);
        _hud.Battle.Step();

        Assert.Null(Input.UnitSelected);
        // The input and the friendly team each expose the selection, so letting go has to clear
        // both.
        Assert.Null(_hud.Friendly.UnitSelected);
        Assert.False(_hud.Hud.selectedUnit.ActiveInHierarchy);
    }

    [Fact]
    public void Quick_clicks_on_the_hud_never_let_the_steered_unit_go()
    {
        var soldier = Soldier();
        Input.UnitSelected = soldier;
        _hud.Battle.Step();

        _hud.Click(_hud.Hud.unitBuildButtons[0]);
        _hud.Click(_hud.Hud.unitBuildButtons[0]);
        _hud.Click(_hud.Hud.attackButton!);

        Assert.Same(soldier, Input.UnitSelected);
        // The stance change proves that the clicks reached the buttons; otherwise an unchanged
        // selection would prove little.
        Assert.Equal(Team.Stance.ATTACK, _hud.Friendly.stance);
    }

    [Fact]
    public void A_click_on_a_build_button_over_a_friendly_unit_builds_and_selects_nothing()
    {
        var soldier = Soldier();
        var button = HudFixture.Middle(_hud.Hud.unitBuildButtons[0]);
        var camera = Camera.FindMain(_hud.World)!;
        var under = camera.ScreenToWorldPoint(button);
        // Puts the soldier right beneath the button's middle, keeping its own Z, so a click that
        // fell through to the battlefield would land on it.
        soldier.Transform.Position = new Vector3(under.X, under.Y, soldier.Transform.Position.Z);

        _hud.Click(_hud.Hud.unitBuildButtons[0]);

        Assert.Null(Input.UnitSelected);
        // One queued miner shows that the click was taken by the button rather than lost.
        Assert.Equal(1, _hud.Friendly.NumberOfUnitsInBuildQueue(Unit.Type.MINER));
    }
}
