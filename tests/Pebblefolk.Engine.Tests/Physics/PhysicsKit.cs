using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

/// <summary>One contact or trigger report as a component heard it.</summary>
internal readonly record struct Report(string Kind, string Other, Vector2 Normal, int Points, int Step, float Separation = 0f);

/// <summary>Writes every contact and trigger report its object receives.</summary>
internal sealed class ReportLog : Component
{
    public List<Report> Reports { get; } = [];

    public List<string> Kinds => [.. Reports.Select(r => r.Kind)];

    private int Step => Engine.Time.FixedStepCount;

    protected override void OnCollisionEnter2D(Collision2D collision) => Add("Enter", collision);
    protected override void OnCollisionStay2D(Collision2D collision) => Add("Stay", collision);
    protected override void OnCollisionExit2D(Collision2D collision) => Add("Exit", collision);
    protected override void OnTriggerEnter2D(Collider2D other) => Reports.Add(new Report("TriggerEnter", other.Name, default, 0, Step));
    protected override void OnTriggerExit2D(Collider2D other) => Reports.Add(new Report("TriggerExit", other.Name, default, 0, Step));

    private void Add(string kind, Collision2D collision)
    {
        Assert.Same(this.GetComponent<Collider2D>(), collision.OtherCollider);
        var first = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Reports.Add(new Report(kind, collision.GameObject.Name, first.Normal, collision.ContactCount, Step, first.Separation));
    }
}

/// <summary>Places its object at the next point of <see cref="Path"/> every physics step (a transform-driven mover).</summary>
internal sealed class PathMover : Component
{
    private int _next;

    public Vector2[] Path { get; set; } = [];

    public bool Done => _next >= Path.Length;

    protected override void FixedUpdate()
    {
        if (_next < Path.Length)
        {
            Transform.Position = new Vector3(Path[_next++], 0f);
        }
    }

    /// <summary>A path that holds each point for the given number of steps.</summary>
    public static Vector2[] Hold(params (float X, float Y, int Steps)[] legs) =>
        [.. legs.SelectMany(l => Enumerable.Repeat(new Vector2(l.X, l.Y), l.Steps))];
}

internal static class Kit
{
    public static GameObject Object(string name, float x, float y, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    public static BoxCollider2D StaticBox(string name, float x, float y, float width, float height, int layer = 0) =>
        Object(name, x, y, layer).AddComponent<BoxCollider2D>(b => b.Size = new Vector2(width, height));

    public static Rigidbody2D DynamicBox(string name, float x, float y, float size = 1f, int layer = 0)
    {
        var go = Object(name, x, y, layer);
        go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(size, size));
        return go.AddComponent<Rigidbody2D>();
    }

    /// <summary>A collider of the named kind whose extent is one unit across (height 1 for all of them).</summary>
    public static Collider2D AddUnitShape(GameObject go, string kind) => kind switch
    {
        "box" => go.AddComponent<BoxCollider2D>(),
        "circle" => go.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f),
        "capsule" => go.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(0.5f, 1f)),
        "polygon" => go.AddComponent<PolygonCollider2D>(p => p.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.2f), new(0f, 0.5f), new(-0.5f, 0.2f)]),
        _ => throw new ArgumentException(kind),
    };

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected ({expected.X}, {expected.Y}), got ({actual.X}, {actual.Y})");
}
