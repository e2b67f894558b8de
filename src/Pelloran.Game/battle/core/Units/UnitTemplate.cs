using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Entities;

/// <summary>
/// The code builder "Unit": the body every unit template starts from. The root carries the rigid body and the
/// body-space collider; the child "Skeleton" the figure; "Skeleton/BoxCollider" the box around the whole body. The
/// template adds its unit component, names its skeleton and adds body-part colliders (see content/Units/FIELDS.md).
/// </summary>
public static class UnitTemplate
{
    public const string BuilderName = "Unit";
    public const string SkeletonName = "Skeleton";
    public const string BoxColliderName = "BoxCollider";

    private const float BodySpaceRadius = 0.25f;
    private static readonly Vector2 BodySpaceOffset = new(0f, 0.3f);
    private static readonly Vector2 BoxSize = new(0.6f, 1.3f);
    private static readonly Vector2 BoxOffset = new(0f, 0.65f);

    /// <summary>Registers the unit, health-bar and mine builders with the game's resources.</summary>
    public static void Register(Resources resources)
    {
        resources.RegisterBuilder(BuilderName, Build);
        resources.RegisterBuilder(HealthBarTemplate.BuilderName, HealthBarTemplate.Build);
        resources.RegisterBuilder(MineTemplate.BuilderName, MineTemplate.Build);
    }

    public static GameObject Build()
    {
        var root = new GameObject(BuilderName);
        var body = root.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var bodySpace = root.AddComponent<CircleCollider2D>();
        bodySpace.radius = BodySpaceRadius;
        bodySpace.offset = BodySpaceOffset;

        var skeleton = new GameObject(SkeletonName);
        skeleton.Transform.SetParent(root.Transform, worldPositionStays: false);
        skeleton.AddComponent<SkeletonAnimation>();
        skeleton.AddComponent<SkeletonRenderer>().sortingLayerName = SortingLayers.Stage;

        var box = new GameObject(BoxColliderName);
        box.Transform.SetParent(skeleton.Transform, worldPositionStays: false);
        var boxCollider = box.AddComponent<BoxCollider2D>();
        boxCollider.size = BoxSize;
        boxCollider.offset = BoxOffset;
        return root;
    }
}
