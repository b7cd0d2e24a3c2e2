using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// One of the four invisible walls at the edges of the view. When the scene starts it stands on its edge of the
/// visible area (<see cref="x"/>, <see cref="y"/>: the view's half extents) with a solid collider
/// <see cref="Thickness"/> thick centred on that edge. The side and top walls stop a fighter that touches them and
/// throw it back into the arena; the bottom wall takes <see cref="BottomDamageFraction"/> of its maximum health on
/// every new contact.
/// </summary>
public sealed class MapGround : Component
{
    /// <summary>Speed the side and top walls throw a fighter back at: the impulse is this × the body's mass.</summary>
    public const float PushSpeed = 25f;

    /// <summary>Share of the fighter's maximum health the bottom wall takes per contact.</summary>
    public const float BottomDamageFraction = 0.2f;

    /// <summary>Wall thickness, world units.</summary>
    public const float Thickness = 2f * MapRules.ScreenWallHalfThickness;

    /// <summary>How far each wall runs past the view's corners, so no gap opens where two walls meet.</summary>
    public const float CornerOverlap = 1f;

    /// <summary>Direction of the damage the bottom wall deals (upward).</summary>
    public static readonly Vector2 BottomDamageDirection = new(0f, 50f);

    public enum Direction
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public Direction direction;

    /// <summary>Half width of the visible area, world units, taken when the scene starts.</summary>
    public float x;

    /// <summary>Half height of the visible area, world units.</summary>
    public float y;

    /// <summary>
    /// Creates the four walls (Left, Right, Top, Bottom, in that order) under <paramref name="parent"/> or at the scene
    /// root, each on the <see cref="Layers.Block"/> layer with its box collider.
    /// </summary>
    public static MapGround[] CreateWalls(Transform? parent = null)
    {
        var walls = new MapGround[4];
        for (var i = 0; i < walls.Length; i++)
        {
            var side = (Direction)i;
            var name = "MapGround " + side.ToString();
            var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
            go.Layer = Layers.Block;
            go.AddComponent<BoxCollider2D>();
            walls[i] = go.AddComponent<MapGround>(wall => wall.direction = side);
        }

        return walls;
    }

    protected override void Start()
    {
        var size = ScreenSize();
        x = size.X;
        y = size.Y;
        var (position, extent) = direction switch
        {
            Direction.Left => (new Vector3(-x, 0f, 0f), new Vector2(Thickness, (2f * y) + (2f * CornerOverlap))),
            Direction.Right => (new Vector3(x, 0f, 0f), new Vector2(Thickness, (2f * y) + (2f * CornerOverlap))),
            Direction.Top => (new Vector3(0f, y, 0f), new Vector2((2f * x) + (2f * CornerOverlap), Thickness)),
            _ => (new Vector3(0f, -y, 0f), new Vector2((2f * x) + (2f * CornerOverlap), Thickness)),
        };

        Transform.Position = position;
        var box = GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.Size = extent;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Rigidbody == null)
        {
            return;
        }

        var fighter = collision.Collider.GetComponentInParent<IScreenWallTarget>();
        if (fighter == null)
        {
            return;
        }

        switch (direction)
        {
            case Direction.Left:
                Push(fighter, new Vector2(PushSpeed * fighter.BodyMass, 0f));
                break;
            case Direction.Right:
                Push(fighter, new Vector2(-PushSpeed * fighter.BodyMass, 0f));
                break;
            case Direction.Top:
                Push(fighter, new Vector2(0f, -PushSpeed * fighter.BodyMass));
                break;
            default:
                var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position.Xy();
                fighter.TakeWallDamage(BottomDamageDirection, fighter.MaxHealth * BottomDamageFraction, point);
                break;
        }
    }

    private static void Push(IScreenWallTarget fighter, Vector2 impulse)
    {
        fighter.StopBody();
        fighter.TakeWallForce(impulse);
    }

    /// <summary>
    /// The view's half extents as the match measured them; measured here from the main camera when nobody has yet,
    /// and the default 16:9 view when there is no camera either.
    /// </summary>
    private static Vector2 ScreenSize()
    {
        if (GameUtils.screenSize == Vector2.Zero)
        {
            GameUtils.CalculateScreenSizeInUnits();
        }

        var size = GameUtils.screenSize;
        return size == Vector2.Zero ? new Vector2(Canvas.WorldHalfHeight * Canvas.Aspect, Canvas.WorldHalfHeight) : size;
    }
}
