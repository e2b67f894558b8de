using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Projectiles;

/// <summary>
/// The battle's one projectile, behind the templates "Arrow", "VolleyArrow", "Spear" and "Guts". A shooter takes a
/// copy from the pools, sets <see cref="damage"/>, <see cref="team"/> and <see cref="launchY"/>, places it and calls
/// <see cref="Init"/>. This holds what shooters hand over; the flight, the lane test and the hits come with the
/// ranged-combat rules.
/// </summary>
public class Arrow : Behaviour
{
    /// <summary>y of the shooter's feet at launch: the lane of the shot and the ground line it lands on.</summary>
    public float launchY;

    public float damage;

    /// <summary>The shooting side, whose units are never hit.</summary>
    public Team? team;

    /// <summary>The shooter; none for volley arrows.</summary>
    public Unit? inflictor;

    /// <summary>Speed at full draw power.</summary>
    public float projectileSpeed = 15f;

    public Rigidbody2D? rigidbody2d;

    /// <summary>Launches the arrow along <paramref name="arrowVector"/> at <paramref name="drawPower"/> of its full speed.</summary>
    public void Init(Vector2 arrowVector, float drawPower, Unit? inflictor)
    {
        this.inflictor = inflictor;
        rigidbody2d ??= GetComponent<Rigidbody2D>();
        if (rigidbody2d is not null) rigidbody2d.Velocity = arrowVector * projectileSpeed * drawPower;
    }
}
