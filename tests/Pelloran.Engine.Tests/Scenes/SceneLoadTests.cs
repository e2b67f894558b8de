/*
 * Scene loads are started through world.Scenes and finish only as the world is stepped, so the
 * tests alternate between requesting a load, running some frames and checking the world. NewWorld
 * registers two scenes whose builders each create one named root object, which shows which scene
 * is present. Marker and LoadWaiter supply the timers and coroutines that a scene change has to
 * cancel or resume.
 */
using System.Collections;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Marker : Behaviour
    {
        public bool fired;
        /// <summary>
        /// Reached by its name through Invoke("Fire", 1f), so renaming it would break the test
        /// without a compile error.
        /// </summary>
        private void Fire() => fired = true;

        /// <summary>
        /// Does not end by itself, so the running count can reach zero only if the scene change
        /// stops it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private static World NewWorld()
    {
        // The clock starts at 1000 so that a time since scene load near zero can come only from a
        // reset at activation.
        var world = new World(new Clock(startTime: 1000)) { RethrowExceptions = true };
        world.Scenes.Register("MainMenu", w => w.CreateObject("menu"));
        world.Scenes.Register("Game", w => w.CreateObject("battle"));
        return world;
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step();
    }

    [Fact]
    public void An_unknown_scene_fails_at_once_and_leaves_nothing_pending()
    {
        var world = NewWorld();
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("NoSuchScene"));
        Assert.False(world.Scenes.IsLoading);
    }

    [Fact]
    public void A_held_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var world = NewWorld();
        var load = world.Scenes.LoadSceneAsync("Game");
        load.AllowSceneActivation = false;

        // Many more frames than a load needs, to show that it is the flag that holds it and not a
        // lack of time.
        Frames(world, 30);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("", world.Scenes.ActiveSceneName);

        load.AllowSceneActivation = true;
        Frames(world, 1);
        Assert.True(load.IsDone);
        Assert.Equal("Game", world.Scenes.ActiveSceneName);
        Assert.Equal(0f, world.Clock.TimeSinceSceneLoad, 3);
    }

    [Fact]
    public void Activation_replaces_the_old_scene_but_keeps_persistent_objects()
    {
        var world = NewWorld();
        world.Scenes.LoadScene("MainMenu");
        Frames(world, 1);
        var menu = world.Roots.Single(r => r.Name == "menu");
        var keeper = world.CreateObject("LoadingScreen");
        world.DontDestroyOnLoad(keeper);
        var marker = menu.AddComponent<Marker>();
        // Leaves one delayed call and one endless routine on an object that is about to be
        // destroyed, so both counts below must drop to zero with it.
        marker.Invoke("Fire", 1f);
        marker.StartCoroutine(marker.Forever());

        world.Scenes.LoadScene("Game");
        Frames(world, 2);

        Assert.True(menu.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains(world.Roots, r => r.Name == "battle");
        Assert.Equal(0, world.Invoker.PendingCount);
        Assert.Equal(0, world.Routines.RunningCount);
        // Keeps stepping after the change, so that a delayed call which had survived would have a
        // chance to run.
        Frames(world, 120);
        Assert.False(marker.fired);
    }

    [Fact]
    public void The_scene_loaded_event_follows_the_builder()
    {
        var world = NewWorld();
        var seen = new List<(string, int)>();
        // Records the number of roots at the moment of the event: 1 means that the builder had
        // already made the menu, 0 would mean that the event came too early.
        world.Scenes.SceneLoaded += name => seen.Add((name, world.Roots.Count));
        world.Scenes.LoadScene("MainMenu");
        Frames(world, 1);
        Assert.Equal([("MainMenu", 1)], seen);
        Assert.Equal("MainMenu", world.Scenes.FirstSceneName);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load()
    {
        var world = NewWorld();
        var waiter = world.CreateObject("waiter");
        // Without this the activation would destroy the waiter together with its routine, and done
        // would stay false.
        world.DontDestroyOnLoad(waiter);
        var owner = waiter.AddComponent<LoadWaiter>();
        Frames(world, 1);
        Frames(world, 3);
        Assert.True(owner.done);
    }

    private sealed class LoadWaiter : Behaviour
    {
        public bool done;

        protected internal override void Start() => StartCoroutine(Load());

        private IEnumerator Load()
        {
            yield return World.Scenes.LoadSceneAsync("Game");
            // Compares the active scene and does not just set true, so a routine resumed before
            // activation fails the test.
            done = World.Scenes.ActiveSceneName == "Game";
        }
    }
}
