using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Hosting;

namespace Pebblefolk.Demo;

/// <summary>
/// The "engine-demo" scene: boxes fall onto static blocks, and a ball moved with the arrow keys reports what it
/// touches. It exercises the frame loop, input, every drawing primitive and text, and stays until the game has
/// scenes of its own. World units are metres, y up, the origin at the canvas centre.
/// </summary>
internal static class EngineDemo
{
    public const string SceneName = "engine-demo";

    public static readonly Color SkyTop = Color.FromHex("1e2a44");
    public static readonly Color SkyBottom = Color.FromHex("3b5a7a");
    public static readonly Color GroundColor = Color.FromHex("4e7a3a");
    public static readonly Color LedgeColor = Color.FromHex("7a8797");
    public static readonly Color BallColor = Color.FromHex("f2c14e");
    private static readonly Color[] BoxColors = [Color.FromHex("e07a3f"), Color.FromHex("c8453b"), Color.FromHex("3fa7a0")];

    /// <summary>Where the ball starts: resting on the ground, so a contact shows from the first frame.</summary>
    public static readonly Vector2 BallStart = new(-3f, -6.2f);

    public const float BallRadius = 0.8f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    private static void Build(SceneInstance scene)
    {
        var world = new GameObject("Demo").AddComponent<DemoView>();

        world.Shapes.Add(Block("Ground", new Vector2(0f, -8.5f), new Vector2(18f, 1.5f), GroundColor));
        world.Shapes.Add(Block("Left ledge", new Vector2(-9f, -3f), new Vector2(4f, 0.4f), LedgeColor));
        world.Shapes.Add(Block("Right ledge", new Vector2(9f, -1f), new Vector2(3.5f, 0.4f), LedgeColor));

        ReadOnlySpan<Vector3> boxes =
        [
            new(-10f, 4f, 0.7f), new(-8.5f, 7f, 0.5f), new(-9.6f, 10f, 0.6f),
            new(8f, 5f, 0.8f), new(10f, 8f, 0.5f), new(1.5f, 6f, 0.9f), new(2f, 11f, 0.6f),
        ];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = Block($"Box {i + 1}", new Vector2(boxes[i].X, boxes[i].Y), new Vector2(boxes[i].Z), BoxColors[i % BoxColors.Length]);
            box.IsStatic = false;
            world.Shapes.Add(box);
        }

        var ballObject = new GameObject("Ball");
        ballObject.Transform.Position = new Vector3(BallStart, 0f);
        world.Ball = ballObject.AddComponent<DemoBall>();
        world.Ball.Radius = BallRadius;
        world.Ball.Color = BallColor;

        world.Motion = new DemoPhysicsStandIn(world.Shapes, world.Ball);
    }

    private static DemoShape Block(string name, Vector2 center, Vector2 halfSize, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(center, 0f);
        var shape = go.AddComponent<DemoShape>();
        shape.HalfSize = halfSize;
        shape.Color = color;
        return shape;
    }
}

/// <summary>An axis-aligned box of the demo; static blocks never move.</summary>
internal sealed class DemoShape : Component
{
    public Vector2 HalfSize;
    public Color Color;
    public bool IsStatic = true;

    /// <summary>Metres per second, y up.</summary>
    public Vector2 Velocity;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);
}

/// <summary>The ball: moved by the arrow keys at a fixed speed, driven through its transform, never by physics.</summary>
internal sealed class DemoBall : Component
{
    /// <summary>Metres per second.</summary>
    private const float Speed = 8f;

    /// <summary>How far from the centre the ball may go, in metres (about the visible area).</summary>
    private static readonly Vector2 Bounds = new(17f, 9f);

    public float Radius;
    public Color Color;

    /// <summary>Shapes the ball touches this step, in the order found.</summary>
    public readonly List<DemoShape> Contacts = [];

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    protected override void Update()
    {
        var input = Engine.Input;
        var move = Vector2.Zero;
        if (input.GetKey(Key.Left))
        {
            move.X -= 1f;
        }

        if (input.GetKey(Key.Right))
        {
            move.X += 1f;
        }

        if (input.GetKey(Key.Up))
        {
            move.Y += 1f;
        }

        if (input.GetKey(Key.Down))
        {
            move.Y -= 1f;
        }

        if (move == Vector2.Zero)
        {
            return;
        }

        var next = Center + (Vector2.Normalize(move) * Speed * Engine.Time.DeltaTime);
        next = Vector2.Clamp(next, -Bounds, Bounds);
        Transform.Position = new Vector3(next, 0f);
    }
}

/// <summary>
/// Steps the demo's motion and draws the demo as a world pass: sky gradient, blocks, boxes, the ball with its
/// trail, outlines on what the ball touches, and the contact list as text. A short blip sounds on each new contact.
/// </summary>
internal sealed class DemoView : Component, IRenderPass
{
    /// <summary>Canvas pixels per metre: the view is 2 × <see cref="Canvas.WorldHalfHeight"/> metres high.</summary>
    private const float PixelsPerMetre = Canvas.Height / (2f * Canvas.WorldHalfHeight);

    private const int TrailLength = 24;
    private const float TrailWidth = 36f;
    private const float OutlineWidth = 6f;
    private const float TitleSize = 40f;
    private const float BodyTextSize = 28f;
    private const float TextLeft = 40f;

    private const int BlipSampleRate = 44100;
    private const float BlipSeconds = 0.08f;
    private const float BlipHertz = 880f;

    /// <summary>How fast the blip fades, per second (exponential).</summary>
    private const float BlipDecayPerSecond = 40f;

    private const float BlipVolume = 0.4f;

    private static readonly Color OutlineColor = Color.White;
    private static readonly Color TextColor = new(0.95f, 0.95f, 0.95f);
    private static readonly Color DimTextColor = new(0.75f, 0.8f, 0.9f);

    private readonly Vector2[] _trail = new Vector2[TrailLength];
    private readonly float[] _trailWidths = new float[TrailLength];
    private readonly Color[] _trailColors = new Color[TrailLength];
    private int _trailCount;
    private IAudioBackend? _audio;
    private ClipHandle _blip;
    private int _previousContacts;

    public readonly List<DemoShape> Shapes = [];
    public DemoBall Ball = null!;
    public DemoPhysicsStandIn? Motion;

    public int Order => RenderOrder.World;

    protected override void OnEnable() => Engine.GetService<FrameRenderer>()?.Add(this);

    protected override void OnDisable() => Engine.GetService<FrameRenderer>()?.Remove(this);

    protected override void Start()
    {
        _audio = Engine.GetService<IAudioBackend>();
        if (_audio == null)
        {
            return;
        }

        var samples = new float[(int)(BlipSampleRate * BlipSeconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)BlipSampleRate;
            samples[i] = MathF.Sin(MathF.Tau * BlipHertz * t) * MathF.Exp(-BlipDecayPerSecond * t);
        }

        _blip = _audio.LoadClip("demo-contact", samples, BlipSampleRate);
    }

    protected override void FixedUpdate() => Motion?.Step(Engine.Time.FixedDeltaTime);

    protected override void LateUpdate()
    {
        if (Ball.Contacts.Count > _previousContacts)
        {
            _audio?.Play(_blip, BlipVolume, 1f, loop: false);
        }

        _previousContacts = Ball.Contacts.Count;

        var p = Ball.Center;
        if (_trailCount > 0 && Vector2.DistanceSquared(_trail[0], p) < 1e-6f)
        {
            return;
        }

        Array.Copy(_trail, 0, _trail, 1, TrailLength - 1);
        _trail[0] = p;
        _trailCount = Math.Min(_trailCount + 1, TrailLength);
    }

    public void Render(IDrawBackend backend)
    {
        Span<Vector2> sky = [new(0f, 0f), new(Canvas.Width, 0f), new(Canvas.Width, Canvas.Height), new(0f, 0f), new(Canvas.Width, Canvas.Height), new(0f, Canvas.Height)];
        Span<Color> skyColors = [EngineDemo.SkyTop, EngineDemo.SkyTop, EngineDemo.SkyBottom, EngineDemo.SkyTop, EngineDemo.SkyBottom, EngineDemo.SkyBottom];
        backend.FillTriangles(sky, skyColors);

        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var shape in Shapes)
        {
            Corners(shape, corners);
            backend.FillConvex(corners, shape.Color);
        }

        DrawTrail(backend);
        backend.FillCircle(ToCanvas(Ball.Center), Ball.Radius * PixelsPerMetre, Ball.Color);

        Span<float> outlineWidths = [OutlineWidth];
        Span<Color> outlineColors = [OutlineColor];
        foreach (var touched in Ball.Contacts)
        {
            Corners(touched, corners);
            backend.StrokePolyline(corners, outlineWidths, outlineColors, closed: true);
        }

        backend.DrawText(default, "Pebblefolk engine demo", new Vector2(TextLeft, 30f), TitleSize, TextColor);
        backend.DrawText(default, "Arrow keys move the ball.  F3 overlay, F11 fullscreen, F12 screenshot.", new Vector2(TextLeft, 80f), BodyTextSize, DimTextColor);
        DrawContacts(backend, new Vector2(TextLeft, 120f));
    }

    private void DrawTrail(IDrawBackend backend)
    {
        if (_trailCount < 2)
        {
            return;
        }

        for (var i = 0; i < _trailCount; i++)
        {
            var fade = 1f - (i / (float)TrailLength);
            _trailWidths[i] = TrailWidth * fade;
            _trailColors[i] = Ball.Color.WithAlpha(0.5f * fade);
        }

        Span<Vector2> points = stackalloc Vector2[_trailCount];
        for (var i = 0; i < _trailCount; i++)
        {
            points[i] = ToCanvas(_trail[i]);
        }

        backend.StrokePolyline(points, _trailWidths.AsSpan(0, _trailCount), _trailColors.AsSpan(0, _trailCount), closed: false);
    }

    private void DrawContacts(IDrawBackend backend, Vector2 at)
    {
        const string Label = "Ball touches: ";
        const string Separator = ", ";
        backend.DrawText(default, Label, at, BodyTextSize, TextColor);
        at.X += backend.MeasureText(default, Label, BodyTextSize).X;
        if (Ball.Contacts.Count == 0)
        {
            backend.DrawText(default, "nothing", at, BodyTextSize, DimTextColor);
            return;
        }

        for (var i = 0; i < Ball.Contacts.Count; i++)
        {
            ReadOnlySpan<char> name = Ball.Contacts[i].Name;
            backend.DrawText(default, name, at, BodyTextSize, EngineDemo.BallColor);
            at.X += backend.MeasureText(default, name, BodyTextSize).X;
            if (i < Ball.Contacts.Count - 1)
            {
                backend.DrawText(default, Separator, at, BodyTextSize, TextColor);
                at.X += backend.MeasureText(default, Separator, BodyTextSize).X;
            }
        }
    }

    /// <summary>The box's corners on the canvas, turned with its transform about the view axis.</summary>
    private static void Corners(DemoShape shape, Span<Vector2> corners)
    {
        var t = shape.Transform;
        var h = shape.HalfSize;
        corners[0] = ToCanvas(t.Position + Vector3.Transform(new Vector3(-h.X, -h.Y, 0f), t.Rotation));
        corners[1] = ToCanvas(t.Position + Vector3.Transform(new Vector3(h.X, -h.Y, 0f), t.Rotation));
        corners[2] = ToCanvas(t.Position + Vector3.Transform(new Vector3(h.X, h.Y, 0f), t.Rotation));
        corners[3] = ToCanvas(t.Position + Vector3.Transform(new Vector3(-h.X, h.Y, 0f), t.Rotation));
    }

    private static Vector2 ToCanvas(Vector3 world) => ToCanvas(new Vector2(world.X, world.Y));

    private static Vector2 ToCanvas(Vector2 world) =>
        new((Canvas.Width * 0.5f) + (world.X * PixelsPerMetre), (Canvas.Height * 0.5f) - (world.Y * PixelsPerMetre));
}
