/*
 * Checks what a copy of a GameObject tree shares with its source, both through ObjectCloner.Clone
 * and through World.Instantiate. Holder has fields for the different rules: data and lists are
 * duplicated, references into the tree are redirected to the copied objects, and references to
 * outside objects and assets are shared. Delegates and private fields without the Serialized
 * attribute are not carried over.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Objects;

public sealed class ClonerTests
{
    private sealed class Clip : IAsset;

    /// <summary>
    /// An ordinary class and not an asset, so the cloner copies it in depth, including the list
    /// inside it.
    /// </summary>
    private sealed class Spawn
    {
        public string kind = "";
        public List<int> counts = [];
    }

    private sealed class Holder : Behaviour
    {
        public int health = 100;
        public GameObject? insideTarget;
        public GameObject? outsideTarget;
        public List<Spawn> spawns = [];
        public Clip? clip;
        public Action? listener;
        private int _runtimeCounter;
        /// <summary>
        /// Private like the counter above, but the attribute makes the cloner copy it: 2.5 arrives
        /// in the copy while the counter starts at 0 again.
        /// </summary>
        [Serialized] private float _authoredSpeed;

        public int RuntimeCounter { get => _runtimeCounter; set => _runtimeCounter = value; }
        public float AuthoredSpeed { get => _authoredSpeed; set => _authoredSpeed = value; }
    }

    [Fact]
    public void Copies_data_redirects_inner_references_and_shares_assets()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("Miner");
        var child = new GameObject("Body");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = root.AddComponent<Holder>();
        holder.health = 42;
        holder.insideTarget = child;
        holder.outsideTarget = outside;
        holder.spawns.Add(new Spawn { kind = "MINER", counts = [1, 2] });
        holder.clip = new Clip();
        holder.listener = () => { };
        holder.RuntimeCounter = 7;
        holder.AuthoredSpeed = 2.5f;
        holder.Enabled = false;

        var copy = ObjectCloner.Clone(root);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("Miner", copy.Name);
        Assert.Equal(42, h.health);
        // The reference must lead to the copy's own child. If it still pointed at the original
        // child, the copy would act on the object it was made from.
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.insideTarget);
        Assert.Same(outside, h.outsideTarget);
        Assert.NotSame(holder.spawns, h.spawns);
        Assert.NotSame(holder.spawns[0], h.spawns[0]);
        Assert.Equal([1, 2], h.spawns[0].counts);
        Assert.Same(holder.clip, h.clip);
        Assert.Null(h.listener);
        Assert.Equal(0, h.RuntimeCounter);
        Assert.Equal(2.5f, h.AuthoredSpeed);
        Assert.False(h.Enabled);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_prototype_alone()
    {
        var prototype = new GameObject("Level");
        prototype.AddComponent<Holder>().spawns.Add(new Spawn { kind = "A" });
        var world = new World();

        var first = world.Instantiate(prototype).GetComponent<Holder>()!;
        first.spawns.Add(new Spawn { kind = "B" });
        // Changes an element as well as the list. A copy that duplicated the list but shared its
        // elements would pass the count check and fail on the kind.
        first.spawns[0].kind = "changed";
        var second = world.Instantiate(prototype).GetComponent<Holder>()!;

        Assert.Single(second.spawns);
        Assert.Equal("A", second.spawns[0].kind);
    }
}
