/*
 * Checks the loading cover as the player meets it: it blocks presses, comes in and goes away,
 * picks the right art and animates the miner. The tests drive it through a LoadCaller's routine or
 * through the static show and hide calls, then step the fixture in frames of 35 ms and read the
 * animator's state. The last two tests look at the vertices the UI draws, since the swing shows
 * only there. A manual cover keeps the art on screen for them, as a real load would take it away.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;

namespace Pelloran.Game.Tests.Frontend;

/// <summary>
/// The loading screen's instance and its manual flag are static, so these tests must not run beside
/// others that use them; sharing the collection keeps them apart.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LoadingCoverTests : IDisposable
{
    private readonly LoadingFixture _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void While_a_load_is_pending_the_cover_takes_every_press_meant_for_the_screen_below()
    {
        var clicks = 0;
        _run.FullScreenButton().onClick.AddListener(() => clicks++);
        // This first tap proves that the button can be pressed, so that the unchanged count later
        // on is down to the cover.
        _run.TapNextFrame();
        _run.Step();
        Assert.Equal(1, clicks);

        _run.Caller.Load(LoadingFixture.To);
        for (var frame = 0; frame < 4; frame++)
        {
            _run.TapNextFrame();
            _run.Step();
            Assert.True(_run.World.IsPointerOverUI());
        }
        Assert.Equal(1, clicks);
        // The point is the one the taps used, so this shows that the topmost hit there belongs to
        // the loading screen.
        Assert.True(_run.World.Raycast(new Vector2(640, 360))!.GameObject.Transform.IsChildOf(_run.Screen.Transform));
    }

    [Fact]
    public void A_manual_cover_comes_in_stays_until_hidden_then_goes_away()
    {
        LoadingScreen.ShowLoadingScreen();
        var screen = _run.Screen;
        Assert.True(LoadingScreen.isManualMode);
        Assert.Equal(LoadingScreenAnimator.BlackState, screen.Animator.CurrentState);
        // The state changes within the call, but the animation needs frames to play, so the cover
        // is not yet fully in.
        Assert.False(screen.HasFinishedAnimatingIn());

        _run.StepUntil(screen.HasFinishedAnimatingIn, 0.2f, "the cover to come in");
        // Thirty frames are 1.05 s, well past the time the cover takes to come in; nothing but the
        // hide call below may end it.
        _run.Steps(30);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal(LoadingScreenAnimator.BlackState, screen.Animator.CurrentState);

        LoadingScreen.HideLoadingScreen();
        Assert.False(LoadingScreen.isManualMode);
        Assert.Equal(LoadingScreenAnimator.AwayState, screen.Animator.CurrentState);
        // Going away still counts as having come in, so code that waits on this is not held up by
        // a cover on its way out.
        Assert.True(screen.HasFinishedAnimatingIn());
        _run.StepUntil(() => !screen.GameObject.ActiveSelf, 0.4f, "the away animation");
    }

    [Fact]
    public void Hiding_without_a_manual_cover_changes_nothing()
    {
        _run.Caller.Load(LoadingFixture.To, minerArt: true);
        // The load owns this cover, so the hide call must not send it to the away state.
        LoadingScreen.HideLoadingScreen();
        Assert.Equal(LoadingScreenAnimator.MinerState, _run.Screen.Animator.CurrentState);
    }

    [Fact]
    public void A_load_takes_over_a_manual_cover()
    {
        LoadingScreen.ShowLoadingScreen();
        _run.Steps(2);
        _run.Caller.Load(LoadingFixture.To, minerArt: true);

        // No frame is stepped after Load, so the takeover has to happen in the part of the routine
        // that runs at once.
        Assert.False(LoadingScreen.isManualMode);
        Assert.Equal(LoadingScreenAnimator.MinerState, _run.Screen.Animator.CurrentState);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.6f, "the scene change");
        _run.StepUntil(() => !_run.Screen.GameObject.ActiveSelf, 0.4f, "the away animation");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_miner_art_shows_only_for_battles_and_the_black_cover_otherwise(bool minerArt)
    {
        _run.Caller.Load(LoadingFixture.To, minerArt);
        _run.Steps(4);

        // The names come from the graphics found under the screen after four frames; exactly one
        // of the two covers may be among them.
        var shown = _run.Screen.GetComponentsInChildren<Graphic>().Select(g => g.GameObject.Name).ToList();
        Assert.Equal(minerArt, shown.Contains(LoadingScreenTemplate.MinerName));
        Assert.Equal(!minerArt, shown.Contains(LoadingScreenTemplate.BlackCoverName));
    }

    [Fact]
    public void The_miner_swings_on_real_time_while_the_game_clock_stands_still()
    {
        var art = ShowMinerArt();
        var gameTime = _run.World.Clock.TimeAsDouble;
        // Rounded up so that the frames span at least one full swing: a swing of 1 s would need 29
        // frames of 35 ms.
        var frames = (int)MathF.Ceiling(art.swingSeconds / LoadingFixture.Frame);
        var pictures = new List<Vector2[]>();
        var lifts = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            // Set before every step, so each one begins with a stopped game clock whatever the
            // step before left behind.
            _run.World.Clock.TimeScale = 0f;
            _run.Step();
            pictures.Add(DrawUI());
            lifts.Add(MinerSwing.Lift(art.Pose.Phase));
        }

        Assert.Equal(gameTime, _run.World.Clock.TimeAsDouble);
        // Over one cycle the pick went up and came down again, and most frames showed something new.
        Assert.True(lifts.Max() > 0.99f && lifts.Min() < 0.01f);
        // Pairs each picture with the next one, which gives one pair fewer than there are frames,
        // and counts the pairs whose vertices differ.
        var changed = pictures.Zip(pictures.Skip(1)).Count(pair => !pair.First.SequenceEqual(pair.Second));
        Assert.True(changed > frames / 2, $"{changed} of {frames} frames changed");
    }

    [Fact]
    public void The_whole_swing_stays_inside_the_art_rectangle()
    {
        var art = ShowMinerArt();
        var rect = art.GetComponent<RectTransform>()!;
        var screen = _run.World.GetScreen();
        // Screen points are y up; the draw list's pixels are y down from the top.
        Vector2 ToDrawPixels(Vector2 local)
        {
            var point = Vector2.Transform(local, rect.LocalToScreen);
            return new Vector2(point.X, screen.Height - point.Y);
        }

        var min = ToDrawPixels(rect.Rect.Min);
        var max = ToDrawPixels(rect.Rect.Max);
        // Flipping Y swaps the edges: on a screen 720 high, a lower edge at 100 becomes 620 and an
        // upper edge at 600 becomes 120. The rectangle's maximum therefore gives the top and its
        // minimum the bottom.
        var (left, right, top, bottom) = (min.X, max.X, max.Y, min.Y);

        // Sixty frames cover 2.1 s, so the whole swing is seen only while swingSeconds is no
        // longer than that.
        for (var i = 0; i < 60; i++)
        {
            _run.Step();
            var outside = DrawUI(art).Where(v => v.X < left || v.X > right || v.Y < top || v.Y > bottom).ToList();
            Assert.True(outside.Count == 0, $"phase {art.Pose.Phase}: {outside.Count} points outside, e.g. {outside.FirstOrDefault()}");
        }
    }

    private MinerLoadingArt ShowMinerArt()
    {
        _run.World.GetScreen().Set(1280, 720);
        // A manual cover switched to the miner art stays up for as long as the test looks at it.
        LoadingScreen.ShowLoadingScreen();
        // The trigger comes after the show call, which puts the cover up in its black state; the
        // trigger then moves it on to the miner.
        _run.Screen.Animator.SetTrigger(LoadingScreenAnimator.StartTrigger);
        _run.StepUntil(_run.Screen.HasFinishedAnimatingIn, 0.3f, "the art to drop in");
        return _run.Screen.GetComponentInChildren<MinerLoadingArt>()!;
    }

    /// <summary>The vertices of the UI in draw pixels; with <paramref name="only"/>, of that graphic alone.</summary>
    private Vector2[] DrawUI(Graphic? only = null)
    {
        // With no graphic given the list is empty and the whole UI is drawn. Otherwise the
        // screen's other graphics are disabled for this one draw and enabled again before the next
        // step.
        var others = _run.Screen.GetComponentsInChildren<Graphic>().Where(g => only is not null && g != only).ToList();
        foreach (var g in others) g.Enabled = false;
        var list = new DrawList();
        _run.World.DrawUI(list);
        foreach (var g in others) g.Enabled = true;
        return list.Vertices.ToArray().Select(v => v.Position).ToArray();
    }
}
