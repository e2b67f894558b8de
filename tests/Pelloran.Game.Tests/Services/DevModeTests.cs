/*
 * Covers developer mode: the stored flag behind IsInDevMode, the access code that turns it on, and
 * the screen that shows or hides objects by it. Each test has its own GameTestEnvironment, whose
 * Restart begins a new run on the same preferences. OpenAccessScreen builds the menu around a
 * FakeTextField, so a test can type through the field's event or call CheckPassword directly. The
 * flag is read from storage once per run, so a test has to store its value before the first look
 * at IsInDevMode.
 */
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class DevModeTests : IDisposable
{
    private const string Code = "Pq7#zR2!";

    private readonly GameTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Lets a test raise TextChanged by hand. HasListeners has to live here, since only the
    /// declaring type can look at an event's subscribers.
    /// </summary>
    private sealed class FakeTextField : ITextField
    {
        public event Action<string>? TextChanged;

        public bool HasListeners => TextChanged is not null;

        public void Type(string text) => TextChanged?.Invoke(text);
    }

    /// <summary>
    /// The field is handed over before AddComponent, and one frame is stepped afterwards, so the
    /// menu's start-up has run with the field in place before a test types.
    /// </summary>
    private (DevModeAccessMenu menu, FakeTextField field) OpenAccessScreen()
    {
        var field = new FakeTextField();
        var screen = _env.World.CreateObject("DevModeAccess");
        var menu = new DevModeAccessMenu { passwordInput = field };
        screen.AddComponent(menu);
        _env.World.Step();
        return (menu, field);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Stored_flag_is_on_only_for_one(int? stored, bool expected)
    {
        // The null row writes nothing and so covers a missing key. Only 1 means on; 2 and -1 are
        // not taken for true.
        if (stored is { } value) Prefs.SetInt(DevModeAccessMenu.PreferenceKey, value);

        Assert.Equal(expected, DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Flag_stored_as_text_counts_as_off()
    {
        Prefs.SetString(DevModeAccessMenu.PreferenceKey, "1");

        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Flag_is_read_from_storage_once_per_run()
    {
        // This first read settles the answer for the run, so the 1 stored after it goes unnoticed.
        Assert.False(DevModeAccessMenu.IsInDevMode);
        Prefs.SetInt(DevModeAccessMenu.PreferenceKey, 1);

        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Mode_survives_a_restart_without_an_explicit_save()
    {
        DevModeAccessMenu.IsInDevMode = true;

        _env.Restart();

        Assert.True(DevModeAccessMenu.IsInDevMode);
        // A second store opened on the same path reads the file itself, so the value is proved to
        // be on disk and not just held in memory.
        Assert.Equal(1, new PreferenceStore(_env.PreferencesPath).GetInt(DevModeAccessMenu.PreferenceKey));
    }

    [Fact]
    public void Leaving_survives_a_restart_too()
    {
        DevModeAccessMenu.IsInDevMode = true;
        DevModeAccessMenu.IsInDevMode = false;

        _env.Restart();

        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Typing_the_code_switches_on_at_the_last_character_and_more_typing_keeps_it_on()
    {
        Settings.Set(DevModeAccessCode.HashSetting, DevModeAccessCode.MakeHash(Code));
        var (_, field) = OpenAccessScreen();

        // Types the growing prefixes of 1 to 7 characters, each as the field's whole text, and
        // none of them may switch the mode on.
        for (var length = 1; length < Code.Length; length++)
        {
            field.Type(Code[..length]);
            Assert.False(DevModeAccessMenu.IsInDevMode);
        }
        field.Type(Code);
        Assert.True(DevModeAccessMenu.IsInDevMode);

        // One text too long and one of the right length but wrong: neither may switch the mode off
        // again.
        field.Type(Code + "x");
        field.Type(Code[..7] + "x");
        Assert.True(DevModeAccessMenu.IsInDevMode);
    }

    [Theory]
    [InlineData("pq7#zR2!")] // letter case matters
    [InlineData("Pq7#zR2?")]
    [InlineData(" Pq7#zR2!")]
    public void A_wrong_code_leaves_the_mode_off(string typed)
    {
        Settings.Set(DevModeAccessCode.HashSetting, DevModeAccessCode.MakeHash(Code));
        var (menu, _) = OpenAccessScreen();

        menu.CheckPassword(typed);

        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a hash")]
    [InlineData("AAAA:AAAA")]
    [InlineData("a:b:c")]
    public void Without_a_usable_hash_setting_no_code_opens_it(string setting)
    {
        // The empty row leaves the setting unset, so a missing hash is covered as well as a
        // malformed one. In both cases CheckPassword must refuse without throwing.
        if (setting.Length > 0) Settings.Set(DevModeAccessCode.HashSetting, setting);
        var (menu, _) = OpenAccessScreen();

        foreach (var typed in new[] { Code, "", "AAAAAAAA", "12345678" }) menu.CheckPassword(typed);

        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Hashes_are_salted_and_never_hold_the_code()
    {
        var first = DevModeAccessCode.MakeHash(Code);
        var second = DevModeAccessCode.MakeHash(Code);

        // Two hashes of one code differ, so they cannot be compared as strings; a check has to go
        // through Matches, which accepts both.
        Assert.NotEqual(first, second);
        Assert.DoesNotContain(Code, first);
        Assert.True(DevModeAccessCode.Matches(Code, first));
        Assert.True(DevModeAccessCode.Matches(Code, second));
    }

    [Theory]
    [InlineData("1234567")]
    [InlineData("123456789")]
    [InlineData("")]
    public void Only_an_eight_character_code_can_be_hashed(string code)
    {
        Assert.Throws<ArgumentException>(() => DevModeAccessCode.MakeHash(code));
    }

    [Fact]
    public void Menu_buttons_enter_and_leave()
    {
        var (menu, _) = OpenAccessScreen();

        menu.EnterDevMode();
        Assert.True(DevModeAccessMenu.IsInDevMode);
        menu.LeaveDevMode();
        Assert.False(DevModeAccessMenu.IsInDevMode);
    }

    [Fact]
    public void Screen_hides_the_menu_at_start_and_shows_and_hides_objects_by_the_mode_each_frame()
    {
        var world = _env.World;
        var devMenu = world.CreateObject("DevMenu");
        var shown = world.CreateObject("OnlyForDevelopers");
        var hidden = world.CreateObject("OnlyForPlayers");
        // Both objects start in the state opposite to what the mode asks for, so the first step
        // has to change each of them.
        shown.SetActive(true);
        hidden.SetActive(false);
        var screen = world.CreateObject("DevModeAccess");
        // The null entry in showWhenInDevMode must be skipped without an error.
        var menu = new DevModeAccessMenu { devMenu = devMenu, showWhenInDevMode = [shown, null], hideWhenInDevMode = [hidden] };
        screen.AddComponent(menu);

        world.Step();
        Assert.False(devMenu.ActiveSelf);
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        menu.EnterDevMode();
        // Entering the mode sets the flag, and the objects follow on the next frame, so the step
        // has to come before the asserts.
        world.Step();
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_screen_stops_listening_to_the_field()
    {
        var (menu, field) = OpenAccessScreen();
        Assert.True(field.HasListeners);

        // The field outlives the menu here. A handler left on its event would keep the destroyed
        // menu reachable and still call it on typing.
        _env.World.DestroyImmediate(menu.GameObject);

        Assert.False(field.HasListeners);
    }
}
