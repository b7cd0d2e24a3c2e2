using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Pebblefolk.Engine.Physics;

/// <summary>
/// The engine's continuous collision for bodies flagged fast. After Aether's step, each such body's path from its
/// pre-step pose to its new one is swept as a circle (the body's thinnest shape) against the static and kinematic
/// colliders it makes contacts with; at the first surface it would pass into, the body is stopped touching it, its
/// speed into the surface taken out (or bounced by the pair's bounciness). The contact itself is made by the next
/// step, as for any resting touch.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private void SweepFastBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.ContinuousCollision && rb.Record!.Body is { Enabled: true, BodyType: BodyType.Dynamic })
            {
                SweepFastBody(rb.Record);
            }
        }
    }

    private void SweepFastBody(BodyRecord record)
    {
        var body = record.Body;
        var end = body.Position.ToNumerics();
        var travel = end - record.PreStepPosition;
        var length = travel.Length();
        if (!SweepShape(record, out var radius, out var layer, out var bounciness) || length <= radius)
        {
            // A step shorter than the body's thinnest extent ends overlapping whatever it reached.
            return;
        }

        var u = travel / length;
        var centreOffset = body.WorldCenter.ToNumerics() - end;
        var start = record.PreStepPosition + centreOffset;
        var stop = start + travel;
        var reach = new Vector2(radius + ReporterSkin);
        var box = new AABB((Vector2.Min(start, stop) - reach).ToAether(), (Vector2.Max(start, stop) + reach).ToAether());
        _candidates.Clear();
        _world.QueryAABB(_collectCandidate, ref box);
        _queryStamp++;
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        var bestBounce = 0f;
        for (var k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k].Tag is not Collider2D c || c.QueryStamp == _queryStamp)
            {
                continue;
            }

            c.QueryStamp = _queryStamp;
            if (c.Record == record || c.IsTrigger || !IsLive(c) || c.Record!.Body.BodyType == BodyType.Dynamic ||
                !LayersCollide(layer, c.BuiltLayer) || HoldsBackFrom(c.Record.Body, c, body))
            {
                continue;
            }

            // Already touching at the start: the step's own contact handles it.
            if (c.ClosestSurface(start).Distance < radius)
            {
                continue;
            }

            if (c.SweepCircle(start, u, length, radius, out var t, out _, out var normal) && t < best)
            {
                best = t;
                bestNormal = normal;
                bestBounce = c.Bounciness;
            }
        }

        _candidates.Clear();
        if (float.IsPositiveInfinity(best))
        {
            return;
        }

        var at = record.PreStepPosition + (u * MathF.Max(0f, best - Settings.LinearSlop));
        var p = at.ToAether();
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
        var v = body.LinearVelocity.ToNumerics();
        var into = Vector2.Dot(v, bestNormal);
        if (into < 0f)
        {
            // Aether mixes restitution by the larger side; so does the sweep.
            var e = MathF.Max(bounciness, bestBounce);
            body.LinearVelocity = (v - ((1f + e) * into * bestNormal)).ToAether();
        }
    }

    /// <summary>The radius of the circle swept for a body (its thinnest solid shape), its layer and bounciness; false when it has no solid shape.</summary>
    private static bool SweepShape(BodyRecord record, out float radius, out int layer, out float bounciness)
    {
        radius = float.PositiveInfinity;
        layer = 0;
        bounciness = 0f;
        var found = false;
        var identity = XForm.Identity;
        for (var i = 0; i < record.Colliders.Count; i++)
        {
            var c = record.Colliders[i];
            if (c.IsTrigger || c.Fixtures == null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            for (var f = 0; f < c.Fixtures.Count; f++)
            {
                var shape = c.Fixtures[f].Shape;
                float r;
                if (shape.ShapeType == ShapeType.Circle)
                {
                    r = shape.Radius;
                }
                else
                {
                    shape.ComputeAABB(out var aabb, ref identity, 0);
                    var half = (aabb.UpperBound - aabb.LowerBound) * 0.5f;
                    r = MathF.Min(half.X, half.Y);
                }

                if (r < radius)
                {
                    radius = r;
                    layer = c.BuiltLayer;
                    bounciness = c.Bounciness;
                    found = true;
                }
            }
        }

        return found && radius > 0f;
    }
}
