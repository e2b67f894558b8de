using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>The "uiSize" preference: small controls unless the player chose big ones, kept for the next battle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ControlSizeTests : IDisposable
{
    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    private float ReferenceWidth => _battle.Input.controlCanvas!.referenceResolution.X;

    [Fact]
    public void Without_the_preference_the_controls_are_small()
    {
        Assert.False(Prefs.HasKey(Game.UserInterface.UiSizeKey));
        Assert.True(Game.UserInterface.GetUISize());
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.X, ReferenceWidth);
    }

    [Fact]
    public void Big_controls_are_stored_as_0_and_stay_for_the_next_battle()
    {
        _battle.Input.SetUISize(false);

        Assert.Equal(0, Prefs.GetInt(Game.UserInterface.UiSizeKey, 1));
        Assert.Equal(ControlPanelsTemplate.BigReferenceWidth, ReferenceWidth);
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.Y, _battle.Input.controlCanvas!.referenceResolution.Y);

        _battle.World.Scenes.LoadScene(SceneCatalog.Game);
        _battle.Step();
        Assert.Equal(ControlPanelsTemplate.BigReferenceWidth, ReferenceWidth);

        _battle.Input.SetUISize(true);
        Assert.Equal(1, Prefs.GetInt(Game.UserInterface.UiSizeKey));
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.X, ReferenceWidth);
    }

    [Fact]
    public void Any_stored_value_but_1_means_big()
    {
        Prefs.SetInt(Game.UserInterface.UiSizeKey, 5);

        Assert.False(Game.UserInterface.GetUISize());
    }
}
