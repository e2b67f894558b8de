/*
 * Tests a live Skeleton together with the SkeletonData it is built from and the AnimationState
 * that poses it. Each test gets its own freshly loaded data, so changing slots or adding derived
 * animations affects no other test. Local bone values change first, by hand or through Apply, and
 * world values follow only when UpdateWorldTransform runs; Step does all of this in order.
 * Expected numbers come from the figure's setup pose, with the spine at 90 degrees, the upper arm
 * at 180 and the pelvis at height 0.5.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>The live skeleton: skins, attachments, setup pose, transforms, derived animations and determinism.</summary>
public class SkeletonTests
{
    /// <summary>
    /// Kept in a field so tests can compare attachments and animations by identity with what the
    /// skeleton uses. The initializer runs before the constructor body that passes it to Make.
    /// </summary>
    private readonly SkeletonData _data = Figure();
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;

    public SkeletonTests() => (_skeleton, _state) = Make(_data);

    private Slot Slot(string name) => _skeleton.FindSlot(name)!;

    [Fact]
    public void Bones_compose_parent_first_into_skeleton_space()
    {
        var head = _skeleton.FindBone("head")!;
        Assert.Equal(0f, head.WorldX, 5);
        Assert.Equal(0.86f, head.WorldY, 5);
        Assert.Equal(90f, head.WorldRotation, 3);
        var hand = _skeleton.FindBone("hand")!;
        // The arm hangs down: 0.3 below its start at height 0.78 gives 0.48.
        Assert.Equal(new Vector2(0f, 0.48f), hand.WorldPosition, new Vector2Comparer(1e-5f));
        Assert.Equal(-90f, hand.WorldRotation, 3);

        _skeleton.FlipX = true;
        // Spine 90 plus 270 is a full turn, so the arm points along +X and the hand would be at
        // (0.3, 0.78). FlipX mirrors that to -0.3.
        _skeleton.FindBone("upperarm")!.Rotation = 270f;
        _skeleton.UpdateWorldTransform();
        Assert.Equal(new Vector2(-0.3f, 0.78f), hand.WorldPosition, new Vector2Comparer(1e-5f));
    }

    [Fact]
    public void Skins_and_attachments_are_found_by_name_with_the_default_skin_behind_the_current_one()
    {
        var defaultSword = Slot("weapon").Attachment!;
        Assert.Equal("sword", defaultSword.Name);

        Assert.True(_skeleton.SetSkin("enemy"));
        Assert.NotSame(defaultSword, Slot("weapon").Attachment);
        Assert.Equal(Color.FromHex("#801010"), Slot("weapon").Attachment!.Shapes[0].Color);
        // The enemy skin has no head of its own, so the lookup falls back to the default skin's
        // attachment.
        Assert.Same(_data.DefaultSkin.GetAttachment(Slot("head").Index, "head"), Slot("head").Attachment);

        Assert.True(_skeleton.SetAttachment("weapon", "axe"));
        Assert.Equal("axe", Slot("weapon").AttachmentName);
        Assert.True(_skeleton.SetAttachment("root", "star"));
        Assert.True(_skeleton.SetAttachment("weapon", null));
        Assert.Null(Slot("weapon").Attachment);

        // The cast selects the overload that takes a name; null there removes the current skin and
        // counts as success.
        Assert.True(_skeleton.SetSkin((string?)null));
        Assert.Null(_skeleton.Skin);
    }

    [Fact]
    public void Unknown_names_are_logged_and_change_nothing()
    {
        // Capturing starts before the first unknown name is used, and holds the shared log until
        // the test ends.
        using var log = new LogCapture();
        // A skin other than the default makes it visible if a failed call resets anything.
        _skeleton.SetSkin("enemy");
        var sword = Slot("weapon").Attachment;

        Assert.False(_skeleton.SetSkin("ghost"));
        Assert.False(_skeleton.SetAttachment("weapon", "spoon"));
        Assert.False(_skeleton.SetAttachment("tail", "axe"));
        Assert.Null(_state.SetAnimation(0, "Fly", true));
        Assert.Null(_state.AddAnimation(0, "Fly", true, 0f));
        Assert.Null(_skeleton.FindBone("wing"));
        Assert.Null(_skeleton.FindSlot("tail"));

        Assert.Equal("enemy", _skeleton.Skin!.Name);
        Assert.Same(sword, Slot("weapon").Attachment);
        Assert.Null(_state.GetCurrent(0));
        Step(_state, _skeleton, 0.1f);
        foreach (var text in new[] { "skin 'ghost'", "attachment 'spoon'", "slot 'tail'", "animation 'Fly'" })
            Assert.True(log.Has(text), text);
    }

    [Fact]
    public void Animations_switch_and_colour_slots_and_the_setup_pose_resets_them()
    {
        _skeleton.SetSkin("enemy");
        _skeleton.SetAttachment("weapon", "axe");
        _state.SetAnimation(0, "Swing", false);
        _state.SetAnimation(1, "Flash", false);
        // Swing shows the swoosh only for part of its length: absent at 0.25 s, present at 0.45 s
        // and gone again at 0.65 s.
        Step(_state, _skeleton, 0.25f);
        Assert.Null(Slot("Swoosh").Attachment);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), Slot("helm").Color);
        Step(_state, _skeleton, 0.2f);
        Assert.Equal("swoosh", Slot("Swoosh").Attachment!.Name);
        Step(_state, _skeleton, 0.2f);
        Assert.Null(Slot("Swoosh").Attachment);
        Assert.NotEqual(90f, _skeleton.FindBone("spine")!.Rotation);

        _state.ClearTracks();
        _skeleton.SetToSetupPose();
        _skeleton.UpdateWorldTransform();
        Assert.Equal(90f, _skeleton.FindBone("spine")!.Rotation);
        Assert.Equal(180f, _skeleton.FindBone("upperarm")!.Rotation);
        Assert.Equal(Color.White, Slot("helm").Color);
        Assert.Equal("sword", Slot("weapon").AttachmentName);
        // The setup pose restores the attachment name "sword" but leaves the skin alone, so the
        // name resolves to the enemy skin's sword.
        Assert.Same(_data.FindSkin("enemy")!.GetAttachment(Slot("weapon").Index, "sword"), Slot("weapon").Attachment);
        Assert.Null(Slot("root").Attachment);
    }

    [Fact]
    public void A_derived_animation_keeps_only_the_kept_bones_timelines_and_the_duration()
    {
        var arms = _data.DeriveAnimation("RunWithOnlyArms", "Run", bone => bone.Contains("arm", StringComparison.Ordinal))!;
        // The duration stays that of Run, so both loop in step even though most timelines are
        // dropped.
        Assert.Equal(0.8f, arms.Duration);
        var timeline = Assert.Single(arms.BoneTimelines);
        Assert.Equal("upperarm", _data.Bones[timeline.BoneIndex].Name);
        Assert.Empty(arms.Events);
        Assert.Same(arms, _data.FindAnimation("RunWithOnlyArms"));
        // The name is already taken, so the existing animation is returned and the new filter has
        // no effect.
        Assert.Same(arms, _data.DeriveAnimation("RunWithOnlyArms", "Run", _ => true));

        _state.SetAnimation(1, "RunWithOnlyArms", true);
        Step(_state, _skeleton, 0.2f);
        Assert.Equal(180f, _skeleton.FindBone("upperarm")!.Rotation, 3);
        // Thigh and pelvis stay at their setup values, since the derived animation no longer moves
        // them.
        Assert.Equal(-90f, _skeleton.FindBone("thigh")!.Rotation, 3);
        Assert.Equal(0f, _skeleton.FindBone("pelvis")!.Y - 0.5f, 5);

        using var log = new LogCapture();
        Assert.Null(_data.DeriveAnimation("Nothing", "Fly", _ => true));
        Assert.True(log.Has("'Fly'"));
    }

    [Fact]
    public void The_same_sequence_of_updates_gives_identical_bone_values()
    {
        // Mixes uneven frame times with a crossfade, a queued animation, a partial layer and a
        // fade to empty. The four deltas sum to 0.107 s, so 400 steps play about 10.7 s.
        static float[] Play(SkeletonData data)
        {
            var (skeleton, state) = Make(data);
            state.Data.DefaultMix = 0.15f;
            state.SetAnimation(0, "Run", true);
            state.SetAnimation(1, "Wave", false)!.Alpha = 0.3f;
            var deltas = new[] { 1f / 60f, 1f / 30f, 0.007f, 0.05f };
            for (var i = 0; i < 400; i++)
            {
                if (i == 100) state.SetAnimation(0, "Swing", false);
                if (i == 130) state.AddAnimation(0, "Stand", true, 0f);
                if (i == 200) state.SetEmptyAnimation(1, 0.3f);
                Step(state, skeleton, deltas[i % deltas.Length]);
            }
            return skeleton.Bones.SelectMany(b => new[] { b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.WorldX, b.WorldY }).ToArray();
        }

        // Compared without tolerance, and on separately loaded data, so nothing may depend on a
        // particular load or instance.
        Assert.Equal(Play(_data), Play(Figure()));
    }

    [Fact]
    public void Bounds_cover_the_shapes_shown_through_a_transform()
    {
        Assert.True(_skeleton.GetBounds(Matrix3x2.Identity, out var min, out var max));
        // The top is the head bone's height plus 0.08. The bottom lies 0.025 below zero, half of
        // the default stroke width of 0.05, so bounds include stroke thickness.
        Assert.Equal(0.86f + 0.08f, max.Y, 4);
        Assert.Equal(-0.025f, min.Y, 3);

        // System.Numerics applies the left matrix first: scale by 2, then move by 10 in X.
        Assert.True(_skeleton.GetBounds(Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(10f, 0f), out var min2, out var max2));
        Assert.Equal(10f + 2f * min.X, min2.X, 4);
        Assert.Equal(2f * max.Y, max2.Y, 4);

        // Slots with a fully transparent colour add nothing, so no bounds are left and the result
        // is false.
        foreach (var slot in _skeleton.Slots) slot.Color = Color.Clear;
        Assert.False(_skeleton.GetBounds(Matrix3x2.Identity, out _, out _));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the value, so a constant
        /// keeps equal vectors from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
