/*
 * Checks when World calls the methods of a Behaviour and in which order, over creation,
 * activation, frames, physics steps and destruction. Small nested behaviours log their callbacks
 * or run an action inside them, so a test can change the world in the middle of a pass. Some tests
 * drive a frame with BeginFrame and EndFrame to look between the two; the others use Step. Many
 * expected lists are exact, so a missing, doubled or misplaced call fails.
 */
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    /// <summary>
    /// Logs its callbacks in call order. Start writes its entry before it runs onStart, so whatever
    /// the action causes comes after it.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = [];
        public string label = "";
        public Action<Recorder>? onStart;

        protected internal override void Awake() => calls.Add(label + "Awake");
        protected internal override void OnEnable() => calls.Add(label + "OnEnable");
        protected internal override void Start()
        {
            calls.Add(label + "Start");
            onStart?.Invoke(this);
        }
        protected internal override void Update() => calls.Add(label + "Update");
        protected internal override void FixedUpdate() => calls.Add(label + "FixedUpdate");
        protected internal override void OnDisable() => calls.Add(label + "OnDisable");
        protected internal override void OnDestroy() => calls.Add(label + "OnDestroy");
    }

    /// <summary>
    /// The negative order puts this type ahead of Late, which has no attribute. Both write to a
    /// static list that the test must set before the first step, since a null list is silently
    /// skipped.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class Early : Behaviour
    {
        public static List<string>? log;
        protected internal override void Start() => log?.Add("Early");
    }

    private sealed class Late : Behaviour
    {
        public static List<string>? log;
        protected internal override void Start() => log?.Add("Late");
    }

    /// <summary>
    /// A world normally catches and counts exceptions from behaviours. Rethrowing them lets an
    /// unexpected one fail the test instead of vanishing.
    /// </summary>
    private static World NewWorld() => new() { RethrowExceptions = true };

    [Fact]
    public void Calls_arrive_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var world = NewWorld();
        var go = world.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // In an active object the first two calls happen inside AddComponent, before any frame.
        // Start waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], r.calls);

        world.BeginFrame(1f / 60);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], r.calls);
        // Destroy only marks the object. It stays usable for the rest of the frame, and OnDisable
        // and OnDestroy run in EndFrame.
        world.Destroy(go);
        Assert.False(go.IsDestroyed);
        world.EndFrame();
        Assert.True(go.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], r.calls);
    }

    [Fact]
    public void OnEnable_runs_on_every_real_activation_and_only_then()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.calls.Clear();

        // The child is active already, so setting it active again must not call OnEnable.
        child.SetActive(true);
        Assert.Empty(r.calls);

        parent.SetActive(false);
        // The child is already asleep because of its parent, so switching off its own flag calls
        // nothing. With that flag off, waking the parent does not wake the child either, which
        // leaves the single OnDisable.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["OnDisable"], r.calls);

        child.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], r.calls);
    }

    private sealed class SwitchLogger : Behaviour
    {
        public List<string> log = [];
        public Action? onEnable;
        public Action? onDisable;

        protected internal override void OnEnable()
        {
            log.Add(Name + " on");
            onEnable?.Invoke();
        }

        protected internal override void OnDisable()
        {
            log.Add(Name + " off");
            onDisable?.Invoke();
        }
    }

    [Fact]
    public void A_callback_that_wakes_or_sleeps_another_tree_leaves_the_walk_that_called_it_whole()
    {
        var world = NewWorld();
        var log = new List<string>();
        // Points the loggers at one common list, so the order across objects can be seen. The
        // first OnEnable runs inside AddComponent, before the list is swapped, and goes to the
        // logger's private list.
        SwitchLogger Add(GameObject go)
        {
            var logger = go.AddComponent<SwitchLogger>();
            logger.log = log;
            return logger;
        }
        var a = world.CreateObject("a");
        var a1 = Add(world.CreateObject("a1", a.Transform));
        Add(world.CreateObject("a2", a.Transform));
        var b = world.CreateObject("b");
        Add(world.CreateObject("b1", b.Transform));
        Add(world.CreateObject("b2", b.Transform));
        b.SetActive(false);
        a.SetActive(false);
        // Waking a1 starts a walk over tree b while the walk over tree a is still under way. The
        // inner walk must finish and the outer one must then go on to a2; if both used the same
        // working list, a2 could be lost or called twice.
        a1.onEnable = () => b.SetActive(true);
        a1.onDisable = () => b.SetActive(false);
        log.Clear();

        a.SetActive(true);
        Assert.Equal(["a1 on", "b1 on", "b2 on", "a2 on"], log);

        log.Clear();
        a.SetActive(false);
        Assert.Equal(["a1 off", "b1 off", "b2 off", "a2 off"], log);
    }

    [Fact]
    public void An_object_added_while_its_parent_wakes_is_woken_once()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var logger = parent.AddComponent<SwitchLogger>();
        parent.SetActive(false);
        SwitchLogger? added = null;
        // Set after the parent's first waking, so the object is created only when the parent wakes
        // again. It gets its OnEnable when the component is added, and the parent's walk, still
        // running, must not call it a second time.
        logger.onEnable = () => added ??= world.CreateObject("added", parent.Transform).AddComponent<SwitchLogger>();

        parent.SetActive(true);

        Assert.Equal(["added on"], added!.log);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_start_waits_for_enabled()
    {
        var world = NewWorld();
        // Created outside a world and inactive, so neither adding the component nor adopting the
        // object nor a step calls anything.
        var go = new GameObject("inert");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        world.Adopt(go);
        world.Step();
        Assert.Empty(r.calls);

        // An active object wakes even a disabled behaviour, but OnEnable, Start and Update wait
        // until Enabled is set.
        go.SetActive(true);
        world.Step();
        Assert.Equal(["Awake"], r.calls);

        r.Enabled = true;
        world.Step();
        // FixedUpdate is filtered out because the number of physics steps in these frames is not
        // what is checked here.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], r.calls.Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void A_step_system_added_during_a_physics_step_runs_from_the_next_step()
    {
        var world = NewWorld();
        var log = new List<string>();
        // The first call adds a second system while the systems are being run. It must not run in
        // that same step, so the log reads first, then first and added. The loop goes by log
        // entries and not by frames, since a frame need not contain a physics step.
        world.AddFixedStepSystem(() =>
        {
            log.Add("first");
            if (log.Count == 1) world.AddFixedStepSystem(() => log.Add("added"));
        });

        while (log.Count < 3) world.Step();

        Assert.Equal(["first", "first", "added"], log);
    }

    [Fact]
    public void Start_order_follows_execution_order_not_creation_order()
    {
        var log = new List<string>();
        Early.log = log;
        Late.log = log;
        var world = NewWorld();
        // The late one is created first, so starting in creation order would give the opposite
        // result.
        world.CreateObject("late").AddComponent<Late>();
        world.CreateObject("early").AddComponent<Early>();
        world.Step();
        Assert.Equal(["Early", "Late"], log);
    }

    [Fact]
    public void Objects_created_during_a_start_get_their_own_start_before_the_first_update()
    {
        var world = NewWorld();
        Recorder? spawned = null;
        var spawner = world.CreateObject("spawner").AddComponent<Recorder>();
        // The new object appears while the Start pass is running. It must still be started in this
        // frame, because its Update follows in the same frame and may not come before its Start.
        spawner.onStart = self => spawned = self.World.CreateObject("spawned").AddComponent<Recorder>();

        world.Step();

        Assert.NotNull(spawned);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], spawned!.calls);
    }

    [Fact]
    public void A_throwing_behaviour_is_counted_and_the_others_still_run()
    {
        // A plain World without rethrowing, so that exceptions are caught, counted and reported
        // through the event.
        var world = new World();
        var before = world.CreateObject("before").AddComponent<Recorder>();
        world.CreateObject("bad").AddComponent<Thrower>();
        world.CreateObject("worse").AddComponent<Thrower>();
        var good = world.CreateObject("good").AddComponent<Recorder>();
        var blamed = new List<string>();
        world.ExceptionCaught += (_, behaviour) => blamed.Add(behaviour!.Name);

        world.Step();
        world.Step();

        // Two throwing behaviours over two steps make four. A behaviour that throws is not
        // switched off, so it is called and blamed again in the second step.
        Assert.Equal(4, world.ExceptionCount);
        Assert.Equal(["bad", "worse", "bad", "worse"], blamed);
        Assert.Equal(2, before.calls.Count(c => c == "Update"));
        Assert.Equal(2, good.calls.Count(c => c == "Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Queries_include_inactive_children_only_when_asked_and_keep_hierarchy_order()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root.Transform);
        var b = world.CreateObject("b", root.Transform);
        var a1 = world.CreateObject("a1", a.Transform);
        // a1 was created after b, yet the expected order is depth first: root, a, a1, b.
        foreach (var (go, label) in new[] { (root, "root"), (a, "a"), (a1, "a1"), (b, "b") })
            go.AddComponent<Recorder>().label = label;
        a.SetActive(false);

        // Switching off a also hides a1, whose own flag is still on, because a child counts as
        // active only if its parents are.
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Recorder>().Select(r => r.label));
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Recorder>(includeInactive: true).Select(r => r.label));
    }

    private sealed class Toggler : Behaviour
    {
        public int updates;
        public Func<Toggler, bool>? disableOnEnable;

        protected internal override void OnEnable()
        {
            // Switching itself off here happens in the middle of being enabled, so the bookkeeping
            // for the update pass has to cope with a change nested in another one.
            if (disableOnEnable?.Invoke(this) == true) Enabled = false;
        }

        protected internal override void Update() => updates++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Update_passes_call_exactly_the_behaviours_that_are_active_and_enabled(int seed)
    {
        // Random switching, reparenting and destroying over a small tree: after every step the passes must see what a
        // walk up the hierarchy would say, including a behaviour that switches itself off from OnEnable.
        var random = new Random(seed);
        var world = NewWorld();
        var objects = new List<GameObject>();
        var behaviours = new List<Toggler>();
        for (var i = 0; i < 12; i++)
        {
            // A parent is picked from the objects made so far, so no loop can arise. The first
            // object, and about one in four of the others, stands at the top level.
            var parent = i == 0 || random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform;
            var go = world.CreateObject("o" + i, parent);
            objects.Add(go);
            var b = go.AddComponent<Toggler>();
            // Set after AddComponent, so the first OnEnable is not affected. From then on about
            // one waking in eight switches the behaviour off again, drawn from the same seeded
            // generator so that a failing seed can be repeated.
            b.disableOnEnable = _ => random.Next(8) == 0;
            behaviours.Add(b);
        }

        for (var step = 0; step < 300; step++)
        {
            var go = objects[random.Next(objects.Count)];
            var b = behaviours[random.Next(behaviours.Count)];
            switch (random.Next(5))
            {
                case 0: go.SetActive(!go.ActiveSelf); break;
                case 1: b.Enabled = !b.Enabled; break;
                case 2:
                    var other = objects[random.Next(objects.Count)];
                    // The check skips a new parent that lies below the object, which would close a
                    // loop in the hierarchy.
                    if (!other.Transform.IsChildOf(go.Transform)) go.Transform.SetParent(other.Transform);
                    break;
                case 3: go.Transform.SetParent(null); break;
                // Only the behaviour is destroyed, not its object. It stays in the list, so later
                // rounds may still toggle it and the checks go on covering it.
                case 4 when random.Next(10) == 0: world.Destroy(b); break;
            }

            var before = behaviours.Select(x => x.updates).ToArray();
            // Taken before the step, because what counts is the state in which the pass finds each
            // behaviour.
            var expected = behaviours.Select(x => x.IsActiveAndEnabled).ToArray();
            world.Step();
            for (var i = 0; i < behaviours.Count; i++)
            {
                // live must agree with IsActiveAndEnabled after each step, so a switch that
                // updates only one of them is caught here.
                Assert.Equal(behaviours[i].IsActiveAndEnabled, behaviours[i].live);
                // Exactly one more update if the behaviour was active before the step, and none
                // otherwise, so both skipped and doubled calls fail.
                Assert.Equal(expected[i] ? before[i] + 1 : before[i], behaviours[i].updates);
            }
        }
    }

    private sealed class Logger : Behaviour
    {
        public List<string>? log;
        public Action? onUpdate;

        protected internal override void Update()
        {
            log?.Add(Name);
            onUpdate?.Invoke();
        }
    }

    [Fact]
    public void A_behaviour_switched_on_during_a_pass_runs_in_it_only_if_its_place_is_still_ahead()
    {
        var world = NewWorld();
        var log = new List<string>();
        var loggers = new[] { "x", "a", "b", "c" }.Select(name => world.CreateObject(name).AddComponent<Logger>()).ToArray();
        foreach (var l in loggers) l.log = log;
        var (x, a, b, c) = (loggers[0], loggers[1], loggers[2], loggers[3]);
        // The first step runs with all four switched on, in creation order: x, a, b, c.
        world.Step();
        x.Enabled = false;
        b.Enabled = false;
        log.Clear();
        world.Step();
        Assert.Equal(["a", "c"], log);

        // Switched off a frame ago, both have left the pass; they come back in the places their first waking gave them.
        log.Clear();
        // b has its place after a, so it is still ahead when a switches it on and runs in this
        // pass. x has its place before c, which the pass has already gone by, so x waits for the
        // next one.
        a.onUpdate = () => b.Enabled = true;
        c.onUpdate = () => x.Enabled = true;
        world.Step();
        Assert.Equal(["a", "b", "c"], log);

        log.Clear();
        a.onUpdate = c.onUpdate = null;
        world.Step();
        Assert.Equal(["x", "a", "b", "c"], log);
    }

    [Fact]
    public void A_behaviour_switched_off_or_destroyed_during_a_pass_is_not_called_later_in_it()
    {
        // The pass reads ahead of the behaviour it calls; what it read must not decide a call that comes later.
        var world = NewWorld();
        var log = new List<string>();
        var loggers = new[] { "a", "b", "c", "d", "e" }.Select(name => world.CreateObject(name).AddComponent<Logger>()).ToArray();
        foreach (var l in loggers) l.log = log;
        world.Step();
        log.Clear();
        // Covers three ways of dropping out while the pass is at a: the behaviour is disabled, its
        // object is deactivated, or the behaviour is destroyed. All three are still to come at
        // that moment and must be skipped, while e after them must still run.
        loggers[0].onUpdate = () =>
        {
            loggers[1].Enabled = false;
            loggers[2].GameObject.SetActive(false);
            world.Destroy(loggers[3]);
        };
        world.Step();
        Assert.Equal(["a", "e"], log);

        log.Clear();
        loggers[0].onUpdate = null;
        // Switching b and c back on returns them to their old places between a and e. The
        // destroyed d does not come back.
        loggers[1].Enabled = true;
        loggers[2].GameObject.SetActive(true);
        world.Step();
        Assert.Equal(["a", "b", "c", "e"], log);
    }

    [Fact]
    public void A_behaviour_has_a_clock_only_once_its_object_is_in_a_world_and_a_copy_has_its_own_transform()
    {
        var prototype = new GameObject("template");
        var behaviour = prototype.AddComponent<Recorder>();
        Assert.Same(prototype.Transform, behaviour.Transform);
        // The transform is there as soon as the component is added, but the clock belongs to a
        // world, so asking for it earlier throws.
        Assert.Throws<InvalidOperationException>(() => behaviour.Clock);

        var world = new World();
        var copy = world.Instantiate(prototype);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.Same(world.Clock, copied.Clock);
        Assert.Same(copy.Transform, copied.Transform);
        // Instantiate puts only the copy into the world. The prototype stays outside and has no
        // clock until it is adopted itself.
        Assert.Throws<InvalidOperationException>(() => behaviour.Clock);

        world.Adopt(prototype);
        Assert.Same(world.Clock, behaviour.Clock);

        // A copy of a live object made in another world reads that world's clock, not the one its original kept.
        var other = new World();
        Assert.Same(other.Clock, other.Instantiate(copy).GetComponent<Recorder>()!.Clock);
    }
}
