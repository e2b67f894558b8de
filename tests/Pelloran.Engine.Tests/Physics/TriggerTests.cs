/*
 * Checks when trigger contacts begin, go on and end, who is told, and in what order. Most tests
 * build a PhysicsScene, attach Recorders, step, and compare the shared log line by line, so both
 * the set of calls and their order matter. Contacts are worked out during Step: a change to a
 * collider, body, layer or parent shows up in the log of the next step. Tests that start in the
 * middle of a contact step once to enter it and clear the log before the change they are about.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The two lines one event writes when both sides listen. The side named first must be the one
    /// that hears first; in these tests that is the collider that was made first.
    /// </summary>
    private static string[] Both(string kind, string a, string b) => [$"{a} {kind} {b}", $"{b} {kind} {a}"];

    /// <summary>A still wall and a trigger on a kinematic body that sits on it, both listening.</summary>
    private static (PhysicsScene scene, BoxCollider2D wall, BoxCollider2D sensor) Touching()
    {
        // The sensor spans x -0.05 to 0.45, inside the wall's -0.5 to 0.5, and has no velocity, so
        // the overlap lasts until a test ends it. No step has run yet: the caller's first step
        // gives the Enter lines.
        var scene = new PhysicsScene();
        var wall = PhysicsScene.Box(scene.Object("wall", Vector2.Zero), new Vector2(1, 1));
        scene.Listen(wall.GameObject);
        var body = scene.Body("sensor", new Vector2(0.2f, 0));
        body.isKinematic = true;
        var sensor = PhysicsScene.Box(body.GameObject, new Vector2(0.5f, 0.5f), trigger: true);
        scene.Listen(body.GameObject);
        return (scene, wall, sensor);
    }

    /// <summary>
    /// The sensor moves 0.1 a step and overlaps the wall while its centre is within 0.3 of it.
    /// After 7 steps it is at -0.35, still clear; step 8 brings it to -0.25 and enters. Steps 9 to
    /// 14 give the six stays. Step 14 ends clear at 0.35 but started in contact at 0.25, and
    /// contact anywhere along the step counts. Step 15 exits, and the five steps after it add
    /// nothing.
    /// </summary>
    [Fact]
    public void A_trigger_passing_a_collider_enters_stays_and_exits_once_each_in_order()
    {
        var scene = new PhysicsScene();
        scene.Listen(PhysicsScene.Box(scene.Object("wall", Vector2.Zero), new Vector2(0.3f, 1)).GameObject);
        var body = scene.Body("sensor", new Vector2(-1.05f, 0), new Vector2(5f, 0));
        body.isKinematic = true;
        PhysicsScene.Box(body.GameObject, new Vector2(0.3f, 0.3f), trigger: true);
        scene.Listen(body.GameObject);

        scene.Step(7);
        Assert.Empty(scene.log);
        scene.Step(13);

        var expected = new List<string>(Both("Enter", "wall", "sensor"));
        for (var i = 0; i < 6; i++) expected.AddRange(Both("Stay", "wall", "sensor"));
        expected.AddRange(Both("Exit", "wall", "sensor"));
        Assert.Equal(expected, scene.log);
    }

    /// <summary>
    /// At 0.02 seconds a step, a speed of 200 is a move of 4 units, against a target 0.1 across.
    /// The last row crosses at a slant, moving by (3, -2.6).
    /// </summary>
    public static TheoryData<bool, bool, Vector2> FastArrows => new()
    {
        // arrow is a circle, target is a circle, velocity
        { false, false, new Vector2(200, 0) },
        { true, false, new Vector2(200, 0) },
        { false, true, new Vector2(200, 0) },
        { true, true, new Vector2(200, 0) },
        { false, false, new Vector2(-200, 0) },
        { true, false, new Vector2(150, -130) },
    };

    [Theory]
    [MemberData(nameof(FastArrows))]
    public void A_fast_arrow_is_caught_by_a_thin_body_it_crosses_between_two_steps(bool arrowIsCircle, bool targetIsCircle, Vector2 velocity)
    {
        var scene = new PhysicsScene();
        var unit = scene.Body("unit", Vector2.Zero);
        var part = scene.Object("chest", Vector2.Zero, unit.Transform);
        if (targetIsCircle) PhysicsScene.Circle(part, 0.05f);
        else PhysicsScene.Box(part, new Vector2(0.1f, 0.1f));

        // Two steps' worth of travel either side, so neither end of the step is anywhere near the body.
        var move = velocity * PhysicsScene.Dt;
        // Starts half a move before the target and so ends half a move past it, from x -2 to 2 in
        // the first row. Only the path between the two ends touches the body.
        var arrow = scene.Body("arrow", -move * 0.5f, velocity);
        if (arrowIsCircle) PhysicsScene.Circle(arrow.GameObject, 0.02f, trigger: true);
        else PhysicsScene.Box(arrow.GameObject, new Vector2(0.04f, 0.02f), trigger: true);
        scene.Listen(arrow.GameObject);

        scene.Step();

        Assert.Equal(["arrow Enter chest"], scene.log);
        // The hit does not hold the arrow back: it still finishes its whole move, about 2 units
        // past the target.
        Assert.True(Vector2.Distance(arrow.Position, Vector2.Zero) > 1f);
    }

    /// <summary>
    /// The reverse of the arrow case: here the trigger stands still without a body, and the
    /// collider that moves, from -2 to 2, is not a trigger.
    /// </summary>
    [Fact]
    public void A_fast_body_crossing_a_still_trigger_is_caught_too()
    {
        var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(scene.Object("zone", Vector2.Zero), new Vector2(0.1f, 1), trigger: true);
        scene.Listen(zone.GameObject);
        var runner = scene.Body("runner", new Vector2(-2, 0), new Vector2(200, 0));
        PhysicsScene.Box(runner.GameObject, new Vector2(0.05f, 0.5f));

        scene.Step();

        Assert.Equal(["zone Enter runner"], scene.log);
    }

    [Fact]
    public void A_transform_moved_by_game_code_is_a_jump_not_a_sweep()
    {
        var scene = new PhysicsScene();
        var unit = scene.Body("unit", Vector2.Zero);
        PhysicsScene.Box(scene.Object("chest", Vector2.Zero, unit.Transform), new Vector2(0.1f, 1));
        var arrow = scene.Body("arrow", new Vector2(-2, 0));
        PhysicsScene.Box(arrow.GameObject, new Vector2(0.04f, 0.02f), trigger: true);
        scene.Listen(arrow.GameObject);

        // Carries the arrow across the chest from -2 to 2, the same path a fast arrow would take,
        // but its velocity is zero. Only motion made by the step itself is swept, so nothing is
        // hit.
        arrow.Position = new Vector2(2, 0);
        scene.Step();

        Assert.Empty(scene.log);
    }

    [Fact]
    public void An_arrow_crossing_two_bodies_in_one_step_reaches_the_nearer_first_and_can_stop_there()
    {
        var scene = new PhysicsScene();
        // Made before the near body on purpose: if hits were told in creation order, this one
        // would come first.
        var far = scene.Body("far", new Vector2(1, 0));
        PhysicsScene.Box(far.GameObject, new Vector2(0.1f, 1));
        var near = scene.Body("near", Vector2.Zero);
        PhysicsScene.Box(near.GameObject, new Vector2(0.1f, 1));
        var arrow = scene.Body("arrow", new Vector2(-1.5f, 0), new Vector2(200, 0));
        var collider = PhysicsScene.Box(arrow.GameObject, new Vector2(0.04f, 0.02f), trigger: true);
        var stopper = arrow.GameObject.AddComponent<Stopper>();

        // The arrow runs from -1.5 to 2.5. Its front edge meets the near body about 0.36 of the
        // way along and the far one about 0.61, so near is told first. The handler then switches
        // the arrow's collider off, which must cancel the far contact although it was crossed in
        // the same step.
        scene.Step();

        Assert.Equal(["near"], stopper.hits);
        Assert.False(collider.Enabled);
    }

    /// <summary>
    /// Stands for an arrow that stops at its first hit: it notes the other object's name, then
    /// switches off the collider on its own object while contacts are still being handed out.
    /// </summary>
    private sealed class Stopper : Behaviour, ITriggerEnterHandler
    {
        public readonly List<string> hits = [];

        public void OnTriggerEnter2D(Collider2D other)
        {
            hits.Add(other.Name);
            GetComponent<Collider2D>()!.Enabled = false;
        }
    }

    /// <summary>
    /// The first step has only the wall switched off and the second only the sensor's object
    /// inactive, so each is shown to be enough by itself. The last step proves that the pair does
    /// meet once both are back.
    /// </summary>
    [Fact]
    public void Switched_off_colliders_and_inactive_objects_make_no_contacts()
    {
        var (scene, wall, sensor) = Touching();
        wall.Enabled = false;
        scene.Step();
        wall.Enabled = true;
        sensor.GameObject.SetActive(false);
        scene.Step();
        Assert.Empty(scene.log);

        sensor.GameObject.SetActive(true);
        scene.Step();
        Assert.Equal(Both("Enter", "wall", "sensor"), scene.log);
    }

    [Fact]
    public void Switching_a_collider_off_mid_contact_exits_once_and_on_again_enters_again()
    {
        var (scene, wall, _) = Touching();
        scene.Step();
        scene.log.Clear();

        wall.Enabled = false;
        // Three steps, so that an Exit repeated on later steps would show up in the log.
        scene.Step(3);
        Assert.Equal(Both("Exit", "wall", "sensor"), scene.log);

        scene.log.Clear();
        wall.Enabled = true;
        scene.Step();
        Assert.Equal(Both("Enter", "wall", "sensor"), scene.log);
    }

    /// <summary>
    /// A handler on an object that is inactive or destroyed is not called, so just one line is
    /// written each time, by the side that remains.
    /// </summary>
    [Fact]
    public void Deactivating_or_destroying_mid_contact_exits_on_the_side_still_there()
    {
        var (scene, wall, sensor) = Touching();
        scene.Step();
        scene.log.Clear();
        sensor.GameObject.SetActive(false);
        scene.Step(2);
        Assert.Equal(["wall Exit sensor"], scene.log);

        scene.log.Clear();
        sensor.GameObject.SetActive(true);
        // Enters the contact again, so that destroying the wall also happens in the middle of one.
        scene.Step();
        scene.log.Clear();
        scene.world.DestroyImmediate(wall.GameObject);
        scene.Step(2);
        // The handler can still read the name of the destroyed wall's collider during Exit.
        Assert.Equal(["sensor Exit wall"], scene.log);
    }

    /// <summary>
    /// Unlike deactivating the object, this leaves the sensor's own handlers running, so both sides
    /// hear the Exit.
    /// </summary>
    [Fact]
    public void Bodies_not_simulated_leave_the_contacts()
    {
        var (scene, _, sensor) = Touching();
        scene.Step();
        scene.log.Clear();
        sensor.AttachedRigidbody!.simulated = false;
        scene.Step(2);
        Assert.Equal(Both("Exit", "wall", "sensor"), scene.log);
    }

    /// <summary>
    /// Builds its world by hand instead of using PhysicsScene, because the physics world needs its
    /// own exception callback, here one that collects into a list.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_reported_and_the_other_handlers_still_run()
    {
        var world = new World();
        var caught = new List<Exception>();
        var physics = new PhysicsWorld2D(caught.Add);
        world.Services.Set(physics);
        var log = new List<string>();
        var wall = world.CreateObject("wall");
        PhysicsScene.Box(wall, Vector2.One);
        var bad = wall.AddComponent<Recorder>();
        bad.log = log;
        bad.throwOnEnter = true;
        // A second recorder on the same object, after the one that throws; its line proves that
        // the exception did not cut the round short.
        wall.AddComponent<Recorder>().log = log;
        var sensor = world.CreateObject("sensor");
        sensor.AddComponent<Rigidbody2D>().isKinematic = true;
        PhysicsScene.Box(sensor, Vector2.One, trigger: true);
        sensor.AddComponent<Recorder>().log = log;

        physics.Step(PhysicsScene.Dt);
        physics.Step(PhysicsScene.Dt);

        // The Stay lines in the second step show that the contact was kept although a handler
        // threw on Enter. The bad recorder throws on Enter alone, hence a single exception.
        Assert.Equal(["wall Enter sensor", "wall Enter sensor", "sensor Enter wall", "wall Stay sensor", "wall Stay sensor", "sensor Stay wall"], log);
        var ex = Assert.Single(caught);
        Assert.Equal("handler failed", ex.Message);
    }

    /// <summary>
    /// The only collider on the unit's side is on the head. Calls go up from there through the
    /// skeleton and stop at the unit, which carries the body, so the army above it hears nothing.
    /// </summary>
    [Fact]
    public void Handlers_hear_from_their_own_object_and_parents_up_to_the_body_only()
    {
        var scene = new PhysicsScene();
        var army = scene.Object("army", Vector2.Zero);
        var unit = scene.Object("unit", Vector2.Zero, army.Transform);
        unit.AddComponent<Rigidbody2D>().isKinematic = true;
        var skeleton = scene.Object("skeleton", Vector2.Zero, unit.Transform);
        var head = scene.Object("head", Vector2.Zero, skeleton.Transform);
        PhysicsScene.Circle(head, 0.2f);
        foreach (var go in new[] { army, unit, skeleton, head }) scene.Listen(go);
        var sign = scene.Object("sign", Vector2.Zero);
        PhysicsScene.Box(sign, Vector2.One, trigger: true);
        scene.Listen(sign);
        // A second recorder on the skeleton. Were switched-off handlers called, "skeleton Enter
        // sign" would appear twice.
        var switchedOff = scene.Listen(skeleton);
        switchedOff.Enabled = false;

        scene.Step();

        Assert.Equal(["head Enter sign", "skeleton Enter sign", "unit Enter sign", "sign Enter head"], scene.log);
    }

    [Fact]
    public void Colliders_of_one_body_never_meet_nor_two_without_a_body_and_two_triggers_meet_once()
    {
        var scene = new PhysicsScene();
        var unit = scene.Body("unit", Vector2.Zero);
        PhysicsScene.Box(unit.GameObject, Vector2.One, trigger: true);
        PhysicsScene.Box(scene.Object("arm", Vector2.Zero, unit.Transform), Vector2.One, trigger: true);
        PhysicsScene.Box(scene.Object("scenery", Vector2.Zero), Vector2.One);
        PhysicsScene.Box(scene.Object("zone", Vector2.Zero), Vector2.One, trigger: true);
        // The arm is not a root and gets no recorder. Its contacts climb to the unit's, which logs
        // under its own name; that is why the unit has two lines for the scenery, while the
        // scenery names the unit and then the arm.
        foreach (var root in scene.world.Roots) scene.Listen(root);

        scene.Step();

        // Both of the unit's triggers meet the scenery and the zone, and its handler hears of each; the scenery and
        // the zone, with no body between them, never meet.
        Assert.Equal(
            ["unit Enter scenery", "scenery Enter unit", "unit Enter zone", "zone Enter unit",
             "unit Enter scenery", "scenery Enter arm", "unit Enter zone", "zone Enter arm"],
            scene.log);
    }

    /// <summary>
    /// The boxes overlap at the origin throughout, so whether they meet depends only on which body
    /// carries the shield.
    /// </summary>
    [Fact]
    public void A_colliders_body_is_found_again_after_reparenting_and_bodies_added_or_removed()
    {
        var scene = new PhysicsScene();
        var unit = scene.Body("unit", Vector2.Zero);
        PhysicsScene.Box(unit.GameObject, Vector2.One, trigger: true);
        var shield = scene.Object("shield", Vector2.Zero);
        PhysicsScene.Box(shield, Vector2.One);
        scene.Listen(shield);

        var meetings = new List<bool>();
        void StepAndNote()
        {
            scene.log.Clear();
            scene.Step();
            // Counts Stay as well as Enter, since a contact carried over from the step before
            // would give no new Enter.
            meetings.Add(scene.log.Any(line => line.StartsWith("shield Enter", StringComparison.Ordinal) || line.StartsWith("shield Stay", StringComparison.Ordinal)));
        }

        StepAndNote();
        shield.Transform.SetParent(unit.Transform);
        StepAndNote();
        var own = shield.AddComponent<Rigidbody2D>();
        StepAndNote();
        // With its own body gone, the shield must count as part of the unit again at the very next
        // step, although its parent has not changed since.
        scene.world.Destroy(own);
        StepAndNote();
        shield.Transform.SetParent(null);
        StepAndNote();

        // Apart, on its own body and back apart they meet; carried by the unit's body they never do.
        Assert.Equal([true, false, true, false, true], meetings);
    }

    [Fact]
    public void Contacts_start_when_a_collider_becomes_a_trigger_and_end_when_the_last_one_stops_being_one()
    {
        var scene = new PhysicsScene();
        // Made right to left and moved while no trigger is about, so the search must start again from scratch.
        var posts = new List<BoxCollider2D>();
        for (var i = 3; i >= 0; i--)
        {
            posts.Add(PhysicsScene.Box(scene.Object("post" + i, new Vector2(i * 2, 0)), new Vector2(0.5f, 0.5f)));
            scene.Listen(posts[^1].GameObject);
        }
        var body = scene.Body("sensor", new Vector2(-2, 0));
        body.isKinematic = true;
        var sensor = PhysicsScene.Box(body.GameObject, new Vector2(0.5f, 0.5f));
        scene.Listen(body.GameObject);

        scene.Step();
        // Puts the sensor exactly on post2, and the next line brings post3 from 6 to 4.2, within
        // reach of it. The other posts, at 0 and 2, stay clear.
        body.Transform.Position = new Vector3(4, 0, 0);
        posts[0].Transform.Position = new Vector3(4.2f, 0, 0);
        scene.Step();
        Assert.Empty(scene.log);

        sensor.isTrigger = true;
        scene.Step();
        // Posts are reported in the order they were made, so post3 comes before post2 although it
        // stands further right.
        Assert.Equal([.. Both("Enter", "post3", "sensor"), .. Both("Enter", "post2", "sensor")], scene.log);

        scene.log.Clear();
        // Nothing in the scene is a trigger from here on, yet the contacts already begun must
        // still get their Exit, and just once over two steps.
        sensor.isTrigger = false;
        scene.Step(2);
        Assert.Equal([.. Both("Exit", "post3", "sensor"), .. Both("Exit", "post2", "sensor")], scene.log);
    }

    /// <summary>
    /// The flag is cleared before the first step, so there is no contact to leave and not even an
    /// Exit is expected.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_body_not_simulated_finds_nothing_until_the_body_simulates_again()
    {
        var (scene, _, sensor) = Touching();
        var body = sensor.AttachedRigidbody!;
        body.simulated = false;
        scene.Step(2);
        Assert.Empty(scene.log);

        body.simulated = true;
        scene.Step();
        Assert.Equal(Both("Enter", "wall", "sensor"), scene.log);
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_contacts()
    {
        var (scene, wall, sensor) = Touching();
        var bodyLayer = scene.physics.Layers.NameToLayer(PhysicsLayers.BodyCollider);
        var spaceLayer = scene.physics.Layers.NameToLayer(PhysicsLayers.BodySpaceCollider);
        wall.GameObject.Layer = bodyLayer;
        sensor.GameObject.Layer = spaceLayer;
        scene.physics.Layers.SetLayersMeet(bodyLayer, spaceLayer, false);
        scene.Step();
        Assert.Empty(scene.log);

        // The layers are given in the opposite order to the call that parted them, and the pair
        // meets on the next step without anything having moved.
        scene.physics.Layers.SetLayersMeet(spaceLayer, bodyLayer, true);
        scene.Step();
        Assert.Equal(Both("Enter", "wall", "sensor"), scene.log);
    }

    [Fact]
    public void The_same_battle_twice_gives_the_same_contacts_and_places()
    {
        static (List<string> log, List<Vector2> places) Run()
        {
            var scene = new PhysicsScene();
            scene.physics.Gravity = PhysicsWorld2D.DefaultGravity;
            // A fixed seed gives both runs the same numbers, provided they are drawn in the same
            // order. Adding or moving a NextSingle call shifts the values after it, though equally
            // in both runs.
            var random = new Random(7);
            var bodies = new List<Rigidbody2D>();
            for (var i = 0; i < 30; i++)
            {
                var unit = scene.Body("u" + i, new Vector2(random.NextSingle() * 10 - 5, random.NextSingle() * 2 - 4));
                unit.gravityScale = 0f;
                unit.drag = 4f;
                PhysicsScene.Box(scene.Object("b" + i, Vector2.Zero, unit.Transform), new Vector2(0.3f, 1.2f));
                bodies.Add(unit);
                scene.Listen(unit.GameObject);
            }
            for (var i = 0; i < 10; i++)
            {
                var arrow = scene.Body("a" + i, new Vector2(-6, -3 + random.NextSingle()), new Vector2(15, 4 + random.NextSingle() * 3));
                PhysicsScene.Circle(arrow.GameObject, 0.03f, trigger: true);
                bodies.Add(arrow);
                scene.Listen(arrow.GameObject);
            }
            for (var step = 0; step < 60; step++)
            {
                // The units were added before the arrows, so the first 30 bodies are the units;
                // arrows fly under gravity alone.
                foreach (var b in bodies.Take(30)) b.AddForce(new Vector2(random.NextSingle() * 100 - 50, random.NextSingle() * 20 - 10));
                scene.Step();
            }
            return (scene.log, bodies.Select(b => b.Position).ToList());
        }

        var first = Run();
        var second = Run();
        // Guards against two empty logs passing as equal.
        Assert.NotEmpty(first.log);
        Assert.Equal(first.log, second.log);
        // Compared without a tolerance: the runs must agree to the last bit, not just closely.
        Assert.Equal(first.places, second.places);
    }
}
