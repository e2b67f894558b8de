/*
 * Checks the reader of skeleton files from three sides: the errors it raises, what a file inherits
 * from the rig it names, and the shape data it produces. The malformed cases are JSON strings
 * passed straight to SkeletonDataReader, with the Doc and Anim helpers wrapping a fragment in just
 * enough valid skeleton for the error under test to be the one reached. The other tests load the
 * figure and the armed figure from the test content, and compare the results with values written
 * in those files, so editing that content can break them.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Resources;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>The skeleton file format: what it refuses, rigs shared between files, and shapes as authored.</summary>
public class ReaderTests
{
    /// <summary>
    /// Only a label handed to the reader, which must put it at the front of each error message.
    /// </summary>
    private const string File = "skeletons/_test/bad";

    /// <summary>A bone "a" with a slot "s" showing attachment "x", plus the members under test.</summary>
    private static string Doc(string members) =>
        """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], """ + members + " }";

    /// <summary>
    /// The body is the value of animation "A". Anim closes the animations object and Doc closes the
    /// document, so a body may add a sibling such as "B", or close animations itself and leave a
    /// later object open, as the "mixes" row does.
    /// </summary>
    private static string Anim(string body) =>
        Doc(""" "skins": { "default": { "s": { "x": [ { "disc": [0, 0], "radius": 1 } ] } } }, "animations": { "A": """ + body + " }");

    /// <summary>
    /// Each row pairs a document with a piece of the expected message: the path to the faulty
    /// element, then the complaint. Rows are matched by substring, so a message may say more than
    /// the row does. Named elements of an array appear by index and name, as in bones[1] "arm", and
    /// unnamed ones by index alone.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "bonez": [] }""", "file: unknown member 'bonez'" },
        { """{ "bones": [ { "name": "a" } """, "not valid JSON" },
        { """{ "strokeWidth": 0 }""", "file.strokeWidth: must be more than 0" },
        { """{ "rig": "skeletons/none" }""", "rig: no skeleton 'skeletons/none'" },
        { """{ "colors": { "ink": "#12" } }""", "colors.ink: '#12' is not a colour" },
        { """{ "bones": [ { "name": "a" }, { "name": "arm", "parent": "nope" } ] }""", "bones[1] \"arm\".parent: 'nope' is not a bone defined before it" },
        { """{ "bones": [ { "name": "a", "rotation": "left" } ] }""", "bones[0] \"a\".rotation: expected a number, found \"left\"" },
        { """{ "bones": [ { "parent": "a" } ] }""", "bones[0]: 'name' is missing" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "slots[0] \"s\".bone: no bone 'b'" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "t", "bone": "a", "after": "u" } ] }""", "slots[0] \"t\".after: no other slot 'u'" },
        { Doc(""" "skins": { "default": { "q": {} } } """), "skins.default.q: no slot 'q'" },
        { Doc(""" "skins": { "default": { "s": { "x": [ { "stroke": [[0, 0]], "disc": [0, 0] } ] } } } """), "skins.default.s.x[0]: a shape has exactly one of stroke, disc, ring, polygon" },
        { Doc(""" "skins": { "default": { "s": { "x": [ { "stroke": [[0, 0]], "width": "wide" } ] } } } """), "skins.default.s.x[0].width: expected a number" },
        { Doc(""" "skins": { "default": { "s": { "x": [ { "polygon": [[0, 0], [1, 0]] } ] } } } """), "skins.default.s.x[0].polygon: needs at least 3 points" },
        { Doc(""" "skins": { "default": { "s": { "x": [ { "disc": [0, 0] } ] } } } """), "skins.default.s.x[0]: 'radius' is missing" },
        { Doc(""" "skins": { "default": { "s": { "x": [ { "stroke": [[0, 0]], "colour": "#fff" } ] } } } """), "skins.default.s.x[0]: unknown member 'colour'" },
        { Anim("""{ "bones": { "b": { "rotate": [[0, 1]] } } }"""), "animations.A.bones.b: no bone 'b'" },
        { Anim("""{ "bones": { "a": { "spin": [[0, 1]] } } }"""), "animations.A.bones.a: unknown member 'spin'" },
        { Anim("""{ "bones": { "a": { "rotate": [[0.5, 1], [0.1, 2]] } } }"""), "animations.A.bones.a.rotate: key 1: time 0.1 comes before the previous key's 0.5" },
        { Anim("""{ "bones": { "a": { "rotate": [[0, 1], [1, 2, "bouncy"]] } } }"""), "animations.A.bones.a.rotate[1][2]: unknown curve 'bouncy'" },
        { Anim("""{ "bones": { "a": { "rotate": [[0, 1, [1.5, 0, 1, 1]]] } } }"""), "animations.A.bones.a.rotate[0][2]: bezier control points" },
        { Anim("""{ "bones": { "a": { "translate": [[0, 1]] } } }"""), "animations.A.bones.a.translate[0]: expected [time, x, y]" },
        { Anim("""{ "bones": { "a": { "rotate": [] } } }"""), "animations.A.bones.a.rotate: a timeline needs at least one key" },
        { Anim("""{ "slots": { "s": { "attachment": [[0, "hat"]] } } }"""), "animations.A.slots.s.attachment[0]: no skin has an attachment 'hat' for this slot" },
        { Anim("""{ "duration": 0.5, "bones": { "a": { "rotate": [[1, 0]] } } }"""), "animations.A.duration: 0.5 s ends before the last key at 1 s" },
        { Anim("""{ "events": [ { "time": 0.2 } ] }"""), "animations.A.events[0]: 'name' is missing" },
        { Anim("""{ "duration": 1 }, "B": 3"""), "animations.B: expected an object, found 3" },
        { Anim("""{ "duration": 1 } }, "mixes": { "pairs": [ { "from": "A", "to": "B", "duration": 1 } ]"""), "mixes.pairs[0]: no animation 'B'" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_refused_naming_the_file_and_the_element(string json, string message)
    {
        // The resolver finds no rig at all, which is what the row naming "skeletons/none" relies
        // on.
        var ex = Assert.Throws<ContentException>(() => SkeletonDataReader.Read(json, File, _ => null));
        Assert.StartsWith(File + ": ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_file_built_on_a_rig_shares_its_animations_and_changes_only_what_it_names()
    {
        var resources = NewResources();
        var rig = resources.Load<SkeletonData>(FigurePath)!;
        var armed = resources.Load<SkeletonData>(ArmedPath)!;
        // Loading the same path twice yields one object. The identity checks below depend on it,
        // since the armed file has to be built on this very rig.
        Assert.Same(rig, resources.Load<SkeletonData>(FigurePath));

        // The added bone comes last, so the rig's bones keep their indices and animations that
        // refer to bones by index still fit both skeletons.
        Assert.Equal(rig.Bones.Select(b => b.Name).Append("shield"), armed.Bones.Select(b => b.Name));
        var spine = armed.FindBone("spine")!;
        // Length and scale differ from the rig's, while the rotation of 90 is the same as in the
        // figure's setup pose.
        Assert.Equal((0.4f, 1.2f, 1.2f, 90f), (spine.Length, spine.ScaleX, spine.ScaleY, spine.Rotation));
        // The rig must not be altered by the file built on it.
        Assert.Equal(0.3f, rig.FindBone("spine")!.Length);
        Assert.Equal(spine.Index, armed.FindBone("shield")!.ParentIndex);

        // DrawOrder holds slot indices, not slots. The shield is drawn between arm and weapon, yet
        // Swoosh keeps its index, so drawing position and slot index are separate things.
        Assert.Equal(["root", "back", "leg", "torso", "head", "helm", "arm", "shield", "weapon", "Swoosh"],
            armed.DrawOrder.Select(i => armed.Slots[i].Name));
        Assert.Equal(rig.FindSlotIndex("Swoosh"), armed.FindSlotIndex("Swoosh"));
        Assert.Equal("axe", armed.FindSlot("weapon")!.AttachmentName);
        Assert.Null(rig.FindSlot("shield"));

        // An animation the armed file does not redefine is the rig's own object, not a copy. Stand
        // is redefined, so it lasts 2 s here and still 1 s in the rig.
        Assert.Same(rig.FindAnimation("Swing"), armed.FindAnimation("Swing"));
        Assert.Equal(2f, armed.FindAnimation("Stand")!.Duration);
        Assert.Equal(1f, rig.FindAnimation("Stand")!.Duration);
        var mixes = new AnimationStateData(armed);
        // The 0.4 s is the figure's own mix for this pair, carried over to the armed skeleton.
        Assert.Equal(0.4f, mixes.GetMix(armed.FindAnimation("PoseA")!, armed.FindAnimation("PoseB")!));
        Assert.Equal(0.2f, mixes.GetMix(armed.FindAnimation("Block")!, armed.FindAnimation("Stand")!));

        Assert.Equal(0.09f, armed.StrokeWidth);
        // RoleColors is indexed by role, and shapes store that index, so a role has to keep its
        // index when a file only recolours it.
        Assert.Equal(Color.FromHex("#a02020"), armed.RoleColors[armed.FindRoleIndex("accent")]);
        Assert.Equal(Color.FromHex("#202028"), armed.RoleColors[armed.FindRoleIndex("ink")]);
        Assert.Equal(rig.FindRoleIndex("ink"), armed.FindRoleIndex("ink"));

        var skeleton = new Skeleton(armed);
        Assert.Equal("round", skeleton.FindSlot("shield")!.Attachment!.Name);
        // This shape has no width of its own, so WidthFor returns the skeleton width it is given:
        // 0.09 for the armed figure and 0.05 for the rig.
        var torso = skeleton.FindSlot("torso")!.Attachment!.Shapes[0];
        Assert.Equal(0.09f, torso.WidthFor(armed.StrokeWidth));
        Assert.Equal(0.05f, torso.WidthFor(rig.StrokeWidth));
    }

    [Fact]
    public void Shapes_keep_their_kinds_roles_arcs_and_baked_placement()
    {
        var data = Figure();
        var weapon = data.FindSlotIndex("weapon");
        var axe = data.DefaultSkin.GetAttachment(weapon, "axe")!.Shapes.Single();
        Assert.Equal(ShapeKind.Polygon, axe.Kind);
        Assert.Equal(3, axe.Points.Length);
        // Compared by distance because placing the points involves float arithmetic that need not
        // land exactly on the written decimals.
        foreach (var (point, expected) in axe.Points.Zip([new Vector2(0.3f, 0f), new Vector2(0.4f, 0.08f), new Vector2(0.4f, -0.08f)]))
            Assert.True(Vector2.Distance(point, expected) < 1e-6f, $"{point} is not {expected}");
        Assert.Equal("accent", data.ColorRoles[axe.RoleIndex]);

        var sword = data.DefaultSkin.GetAttachment(weapon, "sword")!.Shapes.Single();
        // A role index of -1 means the shape takes its colour from no role. Check for it before
        // indexing ColorRoles or RoleColors.
        Assert.Equal((ShapeKind.Stroke, -1), (sword.Kind, sword.RoleIndex));
        Assert.Equal(0.03f, sword.WidthFor(data.StrokeWidth), 6);

        var helm = data.DefaultSkin.GetAttachment(data.FindSlotIndex("helm"), "helm")!.Shapes.Single();
        // The arc is stored as points on a circle of radius 0.08 about the origin. It starts
        // straight down at (0, -0.08), and point 9, the middle of the 19, is at (0.08, 0), a
        // quarter turn on.
        Assert.Equal(19, helm.Points.Length);
        Assert.Equal(0f, helm.Points[0].X, 5);
        Assert.Equal(-0.08f, helm.Points[0].Y, 5);
        Assert.Equal(0.08f, helm.Points[9].X, 5);
        Assert.All(helm.Points, p => Assert.Equal(0.08f, p.Length(), 5));

        var swoosh = data.DefaultSkin.GetAttachment(data.FindSlotIndex("Swoosh"), "swoosh")!.Shapes.Single();
        Assert.Equal((ShapeKind.Ring, 0.3f, 0.02f), (swoosh.Kind, swoosh.Radius, swoosh.Width));
        // An alpha byte of 128 gives 128 / 255 = 0.50196.
        Assert.Equal(0.5019608f, swoosh.Color.A, 5);
    }
}
