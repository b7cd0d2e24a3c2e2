using System.Numerics;

namespace Pebblefolk.Demo;

/// <summary>
/// Stand-in motion for the engine demo until the physics adapter is in: boxes fall under gravity and come to rest
/// on whatever is below them (axis-aligned, no rotation, no bounce), and the ball's contacts are found by overlap.
/// With the adapter, the scene gives the boxes Rigidbody2D + BoxCollider2D, the blocks static bodies, the ball a
/// kinematic CircleCollider2D whose OnCollisionEnter2D/Exit2D keep <see cref="DemoBall.Contacts"/>, and this class goes.
/// </summary>
internal sealed class DemoPhysicsStandIn
{
    /// <summary>Metres per second squared, downwards.</summary>
    private const float Gravity = 9.81f;

    /// <summary>Contact tolerance in metres: shapes closer than this count as touching.</summary>
    private const float ContactSlop = 0.02f;

    private readonly List<DemoShape> _shapes;
    private readonly DemoBall _ball;

    public DemoPhysicsStandIn(List<DemoShape> shapes, DemoBall ball)
    {
        _shapes = shapes;
        _ball = ball;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        foreach (var box in _shapes)
        {
            if (!box.IsStatic)
            {
                Fall(box, dt);
            }
        }

        _ball.Contacts.Clear();
        foreach (var shape in _shapes)
        {
            if (Touches(_ball.Center, _ball.Radius, shape))
            {
                _ball.Contacts.Add(shape);
            }
        }
    }

    private void Fall(DemoShape box, float dt)
    {
        box.Velocity.Y -= Gravity * dt;
        var center = box.Center;
        var bottom = center.Y - box.HalfSize.Y;
        var target = bottom + (box.Velocity.Y * dt);

        // Land on the highest top surface crossed on the way down.
        foreach (var other in _shapes)
        {
            if (other == box || MathF.Abs(other.Center.X - center.X) >= other.HalfSize.X + box.HalfSize.X)
            {
                continue;
            }

            var top = other.Center.Y + other.HalfSize.Y;
            if (top <= bottom + ContactSlop && top > target)
            {
                target = top;
                box.Velocity.Y = 0f;
            }
        }

        box.Transform.Position = new Vector3(center.X, target + box.HalfSize.Y, 0f);
    }

    private static bool Touches(Vector2 circle, float radius, DemoShape box)
    {
        var nearest = Vector2.Clamp(circle, box.Center - box.HalfSize, box.Center + box.HalfSize);
        return Vector2.DistanceSquared(circle, nearest) <= (radius + ContactSlop) * (radius + ContactSlop);
    }
}
