using System.Numerics;
using Pebblefolk.Engine.PathFinding;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Rendering.Figure;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Engine.Ui.Hud;

namespace Pebblefolk.Demo;

/// <summary>
/// The world's exhibits around the falling boxes, one per presentation piece: a row of sprite recipes, a particle
/// burst, a vibrating line, a comet with a trail, an A* path around the blocks and a running figure with a bar.
/// </summary>
internal static class DemoExhibits
{
    private const float GalleryY = 7.75f;
    private const float GalleryBobHeight = 0.16f;
    private const float GalleryBobSeconds = 1.7f;
    private const float GallerySpinSeconds = 9f;
    private const float ShapeOutline = 0.08f;
    private const float ShadowDrop = 1.15f;

    /// <summary>Canvas x of the gallery's first shape centre, and the canvas pixels between neighbours.</summary>
    private const float GalleryFirstCanvasX = 700f;

    private const float GalleryStepCanvasX = 200f;

    private const float HorizonY = -7.2f;

    private const float BurstPeriodSeconds = 2f;

    /// <summary>Late in each cycle, so the first burst comes after the boxes have landed.</summary>
    private const float BurstAtSeconds = 1.6f;

    private const int BurstCount = 90;
    private const float CaptionSize = 20f;
    private static readonly Color CaptionColor = DemoPalette.DimText.WithAlpha(0.85f);

    private static readonly Color HillNear = Color.FromHex("33506e");
    private static readonly Color HillFar = Color.FromHex("2b4462");

    /// <summary>Two rows of soft hills on the horizon, behind everything but the sky.</summary>
    public static void BuildBackdrop()
    {
        Hill("Far hills", HillFar, -6.8f, 18f, 3.6f, 2.2f, 0);
        Hill("Near hills", HillNear, -7.5f, 18f, 2.3f, 1.6f, 1);
    }

    /// <summary>Six sprite recipes in a row at the top: polygons, a rounded rect, a capsule, gradients and outlines.</summary>
    public static void BuildGallery()
    {
        var outline = new Outline(DemoPalette.Ink, ShapeOutline);
        Sprite[] shapes =
        [
            Sprite.Polygon(Shape.Star(Vector2.Zero, 1f, 0.45f), Paint.Vertical(-1f, 1f, DemoPalette.Orange, DemoPalette.Gold), outline),
            Sprite.Polygon(Shape.Regular(Vector2.Zero, 0.95f, 6), Paint.Vertical(-0.95f, 0.95f, Shade(DemoPalette.Teal, 0.7f), Lighten(DemoPalette.Teal, 0.35f)), outline),
            Sprite.RoundedRect(1.8f, 1.5f, 0.35f, Paint.Vertical(-0.75f, 0.75f, DemoPalette.Red, DemoPalette.Orange), outline),
            Sprite.Capsule(2.3f, 0.95f, Paint.Linear(new Vector2(-1.15f, 0f), new Vector2(1.15f, 0f), DemoPalette.Teal, DemoPalette.Gold), outline),
            Sprite.Compose(
                "gem",
                SpriteLayer.Circle(Vector2.Zero, 0.95f, Paint.Vertical(-0.95f, 0.95f, Shade(DemoPalette.Teal, 0.6f), DemoPalette.Teal)),
                SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, 0.72f), 0.09f, DemoPalette.Cream),
                SpriteLayer.Fill(Shape.Star(Vector2.Zero, 0.55f, 0.22f, 4), DemoPalette.Gold),
                SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, 0.95f), ShapeOutline, DemoPalette.Ink)),
            Sprite.Polygon(Shape.Regular(new Vector2(0f, -0.15f), 1.05f, 3), Paint.Vertical(-0.7f, 0.9f, DemoPalette.Red, DemoPalette.Gold), outline),
        ];

        var shadow = Sprite.Polygon(Shape.Ellipse(Vector2.Zero, new Vector2(0.75f, 0.12f)), DemoPalette.Ink.WithAlpha(0.3f));
        for (var i = 0; i < shapes.Length; i++)
        {
            var x = CanvasToWorldX(GalleryFirstCanvasX + (i * GalleryStepCanvasX));
            var go = new GameObject($"Gallery {i + 1}");
            go.Transform.Position = new Vector3(x, GalleryY, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = shapes[i];
            sr.SortingLayer = DemoLayers.Backdrop;
            sr.SortingOrder = 1;

            var under = new GameObject($"Gallery shadow {i + 1}");
            under.Transform.Position = new Vector3(x, GalleryY - ShadowDrop, 0f);
            var shade = under.AddComponent<SpriteRenderer>();
            shade.Sprite = shadow;
            shade.SortingLayer = DemoLayers.Backdrop;

            // Alternate shapes spin; all bob, each a little behind the one before.
            Tween.Move(go.Transform, go.Transform.Position + new Vector3(0f, GalleryBobHeight, 0f), GalleryBobSeconds)
                .SetEase(EaseType.InOutSine).SetStyle(TweenStyle.PingPong).SetDelay(i * 0.23f);
            if (i % 2 == 0)
            {
                Tween.RotateZ(go.Transform, (i % 4 == 0 ? 1f : -1f) * 360f, GallerySpinSeconds).SetStyle(TweenStyle.Loop);
            }
        }
    }

    /// <summary>A firework that bursts every couple of seconds.</summary>
    public static void BuildBurst(Vector3 at)
    {
        var go = new GameObject("Burst");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = BurstPeriodSeconds;
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(BurstAtSeconds, BurstCount)];
        ps.MaxParticles = 200;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeed = new MinMaxCurve(1f, 2.4f);
        ps.StartLifetime = new MinMaxCurve(0.7f, 1.1f);
        ps.StartSize = new MinMaxCurve(0.22f, 0.42f);
        ps.StartRotation = new MinMaxCurve(0f, 90f);
        ps.AngularVelocity = 220f;
        ps.StartColor = new MinMaxGradient(DemoPalette.Gold, DemoPalette.Orange);
        ps.GravityModifier = 0.25f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.35f);
        ps.ParticleSprite = Sprite.Polygon(Shape.Regular(Vector2.Zero, 0.5f, 4), Color.White);
        ps.SortingLayer = DemoLayers.Effects;
    }

    /// <summary>A string between two posts, vibrating: a line renderer whose width and colour change along it.</summary>
    public static void BuildWave(Vector2 from, Vector2 to)
    {
        var go = new GameObject("Wave");
        var line = go.AddComponent<LineRenderer>();
        line.ColorGradient = new Gradient(
            [new GradientColorKey(DemoPalette.Teal, 0f), new GradientColorKey(DemoPalette.Gold, 0.5f), new GradientColorKey(DemoPalette.Orange, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        line.WidthCurve = new FloatCurve((0f, 0.08f), (0.5f, 0.26f), (1f, 0.08f));
        line.SortingLayer = DemoLayers.Backdrop;
        line.SortingOrder = 2;
        var wave = go.AddComponent<DemoWave>();
        wave.From = from;
        wave.To = to;

        var post = Sprite.Circle(0.16f, DemoPalette.Cream, new Outline(DemoPalette.Ink, 0.06f));
        foreach (var end in (ReadOnlySpan<Vector2>)[from, to])
        {
            var p = new GameObject("Wave post");
            p.Transform.Position = new Vector3(end, 0f);
            var sr = p.AddComponent<SpriteRenderer>();
            sr.Sprite = post;
            sr.SortingLayer = DemoLayers.Backdrop;
            sr.SortingOrder = 3;
        }
    }

    /// <summary>A comet looping a figure of eight, its trail fading from gold to clear.</summary>
    public static void BuildComet(Vector2 center)
    {
        var go = new GameObject("Comet");
        go.Transform.Position = new Vector3(center, 0f);
        var orbit = go.AddComponent<DemoOrbit>();
        orbit.Center = center;

        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.MinVertexDistance = 0.06f;
        trail.WidthCurve = new FloatCurve((0f, 0.42f), (1f, 0f));
        trail.ColorGradient = new Gradient(
            [new GradientColorKey(DemoPalette.Gold, 0f), new GradientColorKey(DemoPalette.Orange, 0.5f), new GradientColorKey(DemoPalette.Red, 1f)],
            [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.Cap = LineCap.Round;
        trail.SortingLayer = DemoLayers.Effects;

        var head = go.AddComponent<SpriteRenderer>();
        head.Sprite = Sprite.Compose(
            "comet",
            SpriteLayer.Circle(Vector2.Zero, 0.3f, DemoPalette.Gold.WithAlpha(0.35f)),
            SpriteLayer.Circle(Vector2.Zero, 0.2f, DemoPalette.Cream));
        head.SortingLayer = DemoLayers.Effects;
        head.SortingOrder = 1;
    }

    /// <summary>The shortest walk from <paramref name="from"/> to <paramref name="to"/> around the demo's blocks, kept up to date.</summary>
    public static void BuildPath(DemoWorld world, Vector2 from, Vector2 to)
    {
        var go = new GameObject("Path");
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = DemoPath.LineWidth;
        line.EndWidth = DemoPath.LineWidth;
        line.SetColor(DemoPalette.Path);
        line.Cap = LineCap.Round;
        line.SortingLayer = DemoLayers.Path;
        line.PositionCount = 0;
        var path = go.AddComponent<DemoPath>();
        path.World = world;
        path.From = from;
        path.To = to;

        var start = Sprite.Circle(0.3f, DemoPalette.Path, new Outline(DemoPalette.Ink, 0.07f));
        var goal = Sprite.Compose(
            "goal",
            SpriteLayer.Circle(Vector2.Zero, 0.42f, DemoPalette.Ink),
            SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, 0.33f), 0.1f, DemoPalette.Path),
            SpriteLayer.Circle(Vector2.Zero, 0.15f, DemoPalette.Path));
        Marker("Path start", from, start);
        Marker("Path goal", to, goal);
    }

    /// <summary>A figure running back and forth along the ground with a stamina bar over its head.</summary>
    public static void BuildRunner(float minX, float maxX, float groundY)
    {
        var go = new GameObject("Runner");
        go.Transform.Position = new Vector3(minX, groundY + DemoRunner.FeetBelowCentre, 0f);
        go.Transform.LocalScale = new Vector3(DemoRunner.Scale);
        var figure = go.AddComponent<FigureAnimator>();
        figure.SortingLayer = DemoLayers.Actors;
        figure.SetSkin(new FigureSkin("demo-runner", DemoPalette.Teal)
        {
            OutlineColor = DemoPalette.Ink,
            HandColor = DemoPalette.Cream,
        });
        figure.Play(FigureAnimator.Run);
        var runner = go.AddComponent<DemoRunner>();
        runner.MinX = minX;
        runner.MaxX = maxX;

        var barObject = new GameObject("Runner bar");
        var canvas = barObject.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        canvas.Space = UiSpace.World;
        canvas.Follow = go.Transform;
        canvas.WorldOffset = new Vector3(0f, DemoRunner.BarHeightAboveCentre, 0f);
        barObject.AddComponent<UiRect>().Size = new Vector2(120f, 16f);
        var bar = barObject.AddComponent<HudBar>();
        bar.FillColor = DemoPalette.Teal;
        bar.TrailColor = DemoPalette.Gold;
        bar.BackgroundColor = DemoPalette.Ink.WithAlpha(0.8f);
        bar.CornerRadius = 6f;
        bar.Inset = 3f;
        runner.Bar = bar;
    }

    /// <summary>Small names under the exhibits, on a HUD canvas (under the menu panel), centred on world points.</summary>
    public static void BuildCaptions(params ReadOnlySpan<(string Text, Vector2 World)> captions)
    {
        var root = new GameObject("Captions");
        root.AddComponent<UiCanvas>().Layer = UiLayer.Hud;
        foreach (var (text, world) in captions)
        {
            var at = HudProjection.ToCanvas(new Vector3(world, 0f));
            var go = new GameObject(text, root.Transform);
            UiRect.Of(go).Place(Vector2.Zero, new Vector2(300f, 28f), at - new Vector2(150f, 14f));
            var label = go.AddComponent<UiLabel>();
            label.Text = text;
            label.FontSize = CaptionSize;
            label.Color = CaptionColor;
        }
    }

    private static void Marker(string name, Vector2 at, Sprite sprite)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingLayer = DemoLayers.Path;
        sr.SortingOrder = 1;
    }

    /// <summary>A chain of cosine bumps from −x to +x along the horizon, closed below it.</summary>
    private static void Hill(string name, Color color, float baseY, float halfWidth, float height, float bumpsPerSide, int order)
    {
        const int Segments = 64;
        var points = new Vector2[Segments + 3];
        for (var i = 0; i <= Segments; i++)
        {
            var x = -halfWidth + (2f * halfWidth * i / Segments);
            var phase = (x / halfWidth) * bumpsPerSide * MathF.PI;
            points[i] = new Vector2(x, baseY + (height * 0.5f * (1f + MathF.Cos(phase + order))));
        }

        points[Segments + 1] = new Vector2(halfWidth, HorizonY);
        points[Segments + 2] = new Vector2(-halfWidth, HorizonY);
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Polygon(points, color);
        sr.SortingLayer = DemoLayers.Backdrop;
        sr.SortingOrder = -10 + order;
    }

    private static float CanvasToWorldX(float canvasX) => (canvasX - (Canvas.Width * 0.5f)) / Sprite.DefaultPixelsPerUnit;

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Lighten(Color c, float f) => Color.Lerp(c, Color.White, f);
}

/// <summary>Plucks its line renderer: a standing wave between two fixed ends, drawn through reused points.</summary>
internal sealed class DemoWave : Component
{
    private const int PointCount = 48;

    /// <summary>Peak displacement in metres.</summary>
    private const float Amplitude = 0.55f;

    /// <summary>Vibrations per second.</summary>
    private const float Frequency = 0.8f;

    /// <summary>Half-wavelengths between the posts of the overtone mixed in for a livelier shape.</summary>
    private const float Overtone = 3f;

    /// <summary>The overtone's share of the displacement, and how much faster than the fundamental it beats.</summary>
    private const float OvertoneShare = 0.35f;

    private const float OvertoneRate = 1.7f;

    private readonly Vector3[] _points = new Vector3[PointCount];
    private LineRenderer _line = null!;

    public Vector2 From;
    public Vector2 To;

    protected override void Awake() => _line = GetComponent<LineRenderer>()!;

    protected override void Update()
    {
        var t = Engine.Time.Time * Frequency * MathF.Tau;
        var along = To - From;
        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
        for (var i = 0; i < PointCount; i++)
        {
            var u = i / (float)(PointCount - 1);
            var offset = (MathF.Sin(MathF.PI * u) * MathF.Cos(t)) + (OvertoneShare * MathF.Sin(Overtone * MathF.PI * u) * MathF.Sin(OvertoneRate * t));
            var p = From + (along * u) + (normal * (Amplitude * offset));
            _points[i] = new Vector3(p, 0f);
        }

        _line.SetPositions(_points);
    }
}

/// <summary>Moves its object along a figure of eight around <see cref="Center"/>, on engine time.</summary>
internal sealed class DemoOrbit : Component
{
    private const float PeriodSeconds = 3.2f;
    private static readonly Vector2 Radii = new(2.9f, 1.05f);

    public Vector2 Center;

    protected override void Update()
    {
        var a = Engine.Time.Time * MathF.Tau / PeriodSeconds;
        Transform.Position = new Vector3(Center.X + (Radii.X * MathF.Sin(a)), Center.Y + (Radii.Y * MathF.Sin(2f * a)), 0f);
    }
}

/// <summary>
/// Runs its figure between two x positions on the ground, turning at each end. Turning costs stamina, which
/// comes back while it runs; the bar over its head shows it, the recent loss draining behind.
/// </summary>
internal sealed class DemoRunner : Component
{
    public const float Scale = 1.35f;

    /// <summary>Figure centre above the feet, in metres at <see cref="Scale"/>.</summary>
    public const float FeetBelowCentre = 0.82f * Scale;

    public const float BarHeightAboveCentre = 0.95f * Scale;

    /// <summary>Metres per second.</summary>
    private const float Speed = 3.2f;

    private const float TurnCost = 0.3f;

    /// <summary>Turning never drains the bar below this, so it always shows some fill.</summary>
    private const float MinStamina = 0.1f;

    /// <summary>Stamina regained per second.</summary>
    private const float Regain = 0.09f;

    private FigureAnimator _figure = null!;
    private float _direction = 1f;
    private float _stamina = 1f;

    public float MinX;
    public float MaxX;
    public HudBar? Bar;

    protected override void Awake() => _figure = GetComponent<FigureAnimator>()!;

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        var p = Transform.Position;
        p.X += _direction * Speed * dt;
        if (p.X > MaxX || p.X < MinX)
        {
            p.X = Math.Clamp(p.X, MinX, MaxX);
            _direction = -_direction;
            _stamina = MathF.Max(MinStamina, _stamina - TurnCost);
        }

        _stamina = MathF.Min(1f, _stamina + (Regain * dt));
        Transform.Position = p;
        _figure.FlipX = _direction < 0f;
        if (Bar != null)
        {
            Bar.Value = _stamina;
        }
    }
}

/// <summary>
/// Finds and draws the shortest walk between two points around the demo's blocks (boxes included, so the path
/// changes as they land). Every <see cref="RescanSeconds"/> the grid is rescanned and searched, and the cell path is
/// pulled taut: each point is joined to the farthest later one it can see in a straight line. Nothing is allocated
/// after the first search.
/// </summary>
internal sealed class DemoPath : Component
{
    public const float LineWidth = 0.13f;

    private const float RescanSeconds = 0.5f;
    private const float CellSize = 0.4f;

    /// <summary>How far the path keeps from blocks, in metres (more than half the line, so it never touches them).</summary>
    private const float Clearance = 0.42f;

    /// <summary>Spacing of the samples along a shortcut that must all be clear.</summary>
    private const float SightStep = 0.15f;

    private static readonly Vector2 GridMin = new(-6.8f, -7f);
    private static readonly Vector2 GridMax = new(17.2f, 8.6f);

    private readonly List<Vector2> _cells = [];
    private Vector3[] _points = new Vector3[64];
    private GridGraph _graph = null!;
    private LineRenderer _line = null!;
    private float _nextScan;

    public DemoWorld World = null!;
    public Vector2 From;
    public Vector2 To;

    /// <summary>Points of the drawn path (0 before the first search or when no path exists).</summary>
    public int PointCount => _line.PositionCount;

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>()!;
        var size = GridMax - GridMin;
        var width = (int)MathF.Ceiling(size.X / CellSize);
        var depth = (int)MathF.Ceiling(size.Y / CellSize);
        _graph = new GridGraph((GridMin + GridMax) * 0.5f, width, depth, CellSize, IsBlocked) { CollisionRadius = Clearance };
    }

    protected override void Update()
    {
        var now = Engine.Time.Time;
        if (now < _nextScan)
        {
            return;
        }

        _nextScan = now + RescanSeconds;
        _graph.Scan();
        if (!_graph.FindPath(From, To, _cells))
        {
            _line.PositionCount = 0;
            return;
        }

        var count = PullTaut();
        _line.SetPositions(_points.AsSpan(0, count));
    }

    // The ball is not an obstacle: the path is drawn around the blocks and boxes only.
    private bool IsBlocked(Vector2 center, float radius) =>
        Physics2D.OverlapCircle(center, radius, Physics2D.AllLayers) is { } hit && hit.GetComponent<DemoBall>() == null;

    /// <summary>Writes the taut path, from <see cref="From"/> to <see cref="To"/>, into the point buffer; returns its length.</summary>
    private int PullTaut()
    {
        if (_points.Length < _cells.Count + 2)
        {
            _points = new Vector3[_cells.Count + 2];
        }

        // The ends are the exact points asked for; the cells between are the nearest walkable ones.
        _cells[0] = From;
        _cells[^1] = To;
        var count = 0;
        var anchor = 0;
        _points[count++] = new Vector3(From, 0f);
        while (anchor < _cells.Count - 1)
        {
            var next = anchor + 1;
            for (var j = _cells.Count - 1; j > anchor + 1; j--)
            {
                if (CanSee(_cells[anchor], _cells[j]))
                {
                    next = j;
                    break;
                }
            }

            _points[count++] = new Vector3(_cells[next], 0f);
            anchor = next;
        }

        return count;
    }

    private bool CanSee(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SightStep));
        for (var i = 1; i < steps; i++)
        {
            if (IsBlocked(Vector2.Lerp(a, b, i / (float)steps), Clearance))
            {
                return false;
            }
        }

        return true;
    }
}
