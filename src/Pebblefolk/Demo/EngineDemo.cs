using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Demo;

/// <summary>
/// The "engine-demo" scene: boxes fall onto static blocks and a ball moved with the arrow keys reports what it
/// touches, surrounded by one of each presentation piece (sprite recipes, a line, a trail, particle bursts, a
/// running figure, an A* path around the blocks, a menu panel and HUD bars). It stays until the game has scenes of
/// its own. World units are metres, y up, the origin at the canvas centre; the panel covers the canvas's left
/// 560 pixels, so the world's exhibits sit to its right.
/// </summary>
internal static class EngineDemo
{
    public const string SceneName = "engine-demo";

    /// <summary>Where the ball starts: resting on the ground, so a contact shows from the first frame.</summary>
    public static readonly Vector2 BallStart = new(-3f, -6.2f);

    public const float BallRadius = 0.8f;

    /// <summary>The part of the world to the right of the panel, in metres (the ball stays inside it).</summary>
    public static readonly Vector2 WorldMin = new(-6.6f, -6.2f);

    public static readonly Vector2 WorldMax = new(17f, 9.2f);

    private const float CameraDistance = 10f;
    private const float BlockCornerRadius = 0.12f;
    private const float BoxOutlineWidth = 0.08f;
    private const float HighlightWidth = 0.1f;
    private const float GroundEdgeHeight = 0.22f;
    private const float LedgeEdgeHeight = 0.12f;

    /// <summary>How far the ledge's light top edge sits below its top, inside the outline.</summary>
    private const float LedgeEdgeInset = 0.04f;
    private const float BallOutlineWidth = 0.07f;

    /// <summary>How much darker a box's outline is than its face.</summary>
    private const float OutlineShade = 0.62f;

    /// <summary>Kilograms per box.</summary>
    private const float BoxMass = 1f;

    private static readonly Color[] BoxColors = [DemoPalette.Orange, DemoPalette.Red, DemoPalette.Teal];

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    private static void Build(SceneInstance scene)
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -CameraDistance);
        cameraObject.AddComponent<OrthoCamera>().BackgroundColor = DemoPalette.SkyBottom;

        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = Sprite.Box(2f * Canvas.WorldHalfHeight * Canvas.Aspect, 2f * Canvas.WorldHalfHeight, Paint.Vertical(-Canvas.WorldHalfHeight, Canvas.WorldHalfHeight, DemoPalette.SkyBottom, DemoPalette.SkyTop));
        sky.SortingLayer = DemoLayers.Sky;
        DemoExhibits.BuildBackdrop();

        var world = new GameObject("Demo").AddComponent<DemoWorld>();
        world.Shapes.Add(Ground("Ground", new Vector2(0f, -8.5f), new Vector2(18f, 1.5f)));
        world.Shapes.Add(Ledge("Left ledge", new Vector2(0.5f, -3.9f), new Vector2(3f, 0.35f)));
        world.Shapes.Add(Ledge("Right ledge", new Vector2(10.5f, -2.4f), new Vector2(3.3f, 0.35f)));

        // Centre x, centre y, half size: three boxes over each ledge and one into the gap between them, all below
        // the exhibits in the sky so nothing falls through them.
        ReadOnlySpan<Vector3> boxes =
        [
            new(-1.3f, 0.8f, 0.7f), new(-0.4f, 1.9f, 0.5f), new(2.3f, 1.2f, 0.6f),
            new(8.6f, 1.2f, 0.8f), new(10.6f, 1.9f, 0.5f), new(12.5f, 1f, 0.6f), new(5.2f, 1.5f, 0.6f),
        ];
        for (var i = 0; i < boxes.Length; i++)
        {
            world.Shapes.Add(Box($"Box {i + 1}", new Vector2(boxes[i].X, boxes[i].Y), boxes[i].Z, BoxColors[i % BoxColors.Length]));
        }

        world.Ball = Ball();

        DemoExhibits.BuildGallery();
        DemoExhibits.BuildBurst(new Vector3(-3.6f, 4.1f, 0f));
        DemoExhibits.BuildWave(new Vector2(-0.6f, 4.2f), new Vector2(6.8f, 4.2f));
        DemoExhibits.BuildComet(new Vector2(11f, 4.2f));
        DemoExhibits.BuildPath(world, new Vector2(-5.3f, -5f), new Vector2(10.6f, 0.9f));
        DemoExhibits.BuildRunner(7.6f, 16.2f, -7f);
        DemoExhibits.BuildCaptions(
            ("sprite recipes: polygons, gradients, outlines", new Vector2(4.45f, 5.95f)),
            ("particle bursts", new Vector2(-3.6f, 1.1f)),
            ("line renderer", new Vector2(3.1f, 3.1f)),
            ("trail renderer", new Vector2(11f, 2.55f)),
            ("A* path", new Vector2(-5.3f, -5.85f)));

        world.ContactsLabel = DemoPanel.Build();
    }

    private static DemoShape Ground(string name, Vector2 center, Vector2 halfSize)
    {
        var size = halfSize * 2f;
        var sprite = Sprite.Compose(
            "ground",
            SpriteLayer.Rect(Vector2.Zero, size, DemoPalette.Ground),
            SpriteLayer.Rect(new Vector2(0f, halfSize.Y - (GroundEdgeHeight * 0.5f)), new Vector2(size.X, GroundEdgeHeight), DemoPalette.GroundEdge));
        return Block(name, center, halfSize, sprite, isStatic: true, 0f);
    }

    private static DemoShape Ledge(string name, Vector2 center, Vector2 halfSize)
    {
        var size = halfSize * 2f;
        var sprite = Sprite.Compose(
            "ledge",
            SpriteLayer.Fill(Shape.RoundedRect(Vector2.Zero, size, BlockCornerRadius), DemoPalette.Ledge),
            SpriteLayer.Fill(Shape.RoundedRect(new Vector2(0f, halfSize.Y - (LedgeEdgeHeight * 0.5f) - LedgeEdgeInset), new Vector2(size.X - (2f * BlockCornerRadius), LedgeEdgeHeight), LedgeEdgeHeight * 0.5f), DemoPalette.LedgeEdge),
            SpriteLayer.Stroke(Shape.RoundedRect(Vector2.Zero, size, BlockCornerRadius), BoxOutlineWidth, DemoPalette.Ink.WithAlpha(0.6f)));
        return Block(name, center, halfSize, sprite, isStatic: true, BlockCornerRadius);
    }

    private static DemoShape Box(string name, Vector2 center, float halfSize, Color color)
    {
        var size = 2f * halfSize;
        var shade = new Color(color.R * OutlineShade, color.G * OutlineShade, color.B * OutlineShade);
        var sprite = Sprite.RoundedRect(size - BoxOutlineWidth, size - BoxOutlineWidth, BlockCornerRadius, color, new Outline(shade, BoxOutlineWidth));
        return Block(name, center, new Vector2(halfSize), sprite, isStatic: false, BlockCornerRadius);
    }

    private static DemoShape Block(string name, Vector2 center, Vector2 halfSize, Sprite sprite, bool isStatic, float cornerRadius)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(center, 0f);
        var shape = go.AddComponent<DemoShape>();
        shape.HalfSize = halfSize;
        shape.IsStatic = isStatic;
        go.AddComponent<BoxCollider2D>(c => c.Size = halfSize * 2f);
        if (!isStatic)
        {
            go.AddComponent<Rigidbody2D>(b => b.Mass = BoxMass);
        }

        var face = go.AddComponent<SpriteRenderer>();
        face.Sprite = sprite;
        face.SortingLayer = DemoLayers.Blocks;

        // The white rim shown while the ball touches the block, drawn over every block.
        var rim = new GameObject("Highlight", go.Transform).AddComponent<SpriteRenderer>();
        rim.Sprite = Sprite.Compose("highlight", SpriteLayer.Stroke(Shape.RoundedRect(Vector2.Zero, halfSize * 2f, cornerRadius), HighlightWidth, Color.White));
        rim.SortingLayer = DemoLayers.Blocks;
        rim.SortingOrder = 1;
        rim.Enabled = false;
        shape.Highlight = rim;
        return shape;
    }

    private static DemoBall Ball()
    {
        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(BallStart, -0.1f);
        var ball = go.AddComponent<DemoBall>();
        ball.Radius = BallRadius;

        // Moved by its transform, not by the solver: a kinematic body that shoves the boxes aside and reports its
        // contacts with every block.
        go.AddComponent<CircleCollider2D>(c => c.Radius = BallRadius);
        go.AddComponent<Rigidbody2D>(b => b.IsKinematic = true);

        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.MinVertexDistance = 0.08f;
        trail.StartWidth = BallRadius * 1.6f;
        trail.EndWidth = 0f;
        trail.StartColor = DemoPalette.Gold.WithAlpha(0.45f);
        trail.EndColor = DemoPalette.Gold.WithAlpha(0f);
        trail.SortingLayer = DemoLayers.Actors;

        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = Sprite.Compose(
            "ball",
            SpriteLayer.Circle(Vector2.Zero, BallRadius, DemoPalette.Gold),
            SpriteLayer.Circle(new Vector2(-0.28f, 0.3f), 0.2f, DemoPalette.Cream.WithAlpha(0.55f)),
            SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, BallRadius - (BallOutlineWidth * 0.5f)), BallOutlineWidth, new Color(0.62f, 0.45f, 0.12f)));
        body.SortingLayer = DemoLayers.Actors;
        body.SortingOrder = 1;
        return ball;
    }
}

/// <summary>An axis-aligned box of the demo; static blocks never move.</summary>
internal sealed class DemoShape : Component
{
    public Vector2 HalfSize;
    public bool IsStatic = true;

    /// <summary>The rim drawn while the ball touches this shape.</summary>
    public SpriteRenderer? Highlight;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

}

/// <summary>
/// The ball: moved at a fixed speed by the move actions (A/D, ←/→, the left stick) and the ↑/↓ keys, driven through
/// its transform, never by physics. It stays inside <see cref="EngineDemo.WorldMin"/>..<see cref="EngineDemo.WorldMax"/>.
/// </summary>
internal sealed class DemoBall : Component
{
    /// <summary>Metres per second.</summary>
    private const float Speed = 8f;

    public float Radius;

    /// <summary>Shapes the ball touches, in the order the contacts began.</summary>
    public readonly List<DemoShape> Contacts = [];

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<DemoShape>() is { } shape && !Contacts.Contains(shape))
        {
            Contacts.Add(shape);
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<DemoShape>() is { } shape)
        {
            Contacts.Remove(shape);
        }
    }

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    protected override void Update()
    {
        var input = Engine.Input;
        var move = new Vector2(InputActions.For(Engine).Horizontal, 0f);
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

        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var next = Vector2.Clamp(Center + (move * Speed * Engine.Time.DeltaTime), EngineDemo.WorldMin, EngineDemo.WorldMax);
        Transform.Position = new Vector3(next, Transform.Position.Z);
    }
}

/// <summary>
/// Shows what the ball touches: a rim on each touched shape, their names in the panel's
/// mark-up label, and a short blip on each new contact.
/// </summary>
internal sealed class DemoWorld : Component
{
    private const string Prefix = "Ball touches: ";
    private const string Nothing = "[a9b8cc]nothing[-]";
    private const string NameOpen = "[" + DemoPalette.GoldHex + "]";
    private const string NameClose = "[-]";
    private const string Separator = ", ";
    private const float BlipVolume = 0.4f;

    private readonly List<DemoShape> _shown = [];
    private char[] _text = new char[128];
    private AudioSource _audio = null!;
    private AudioClip _blip = null!;
    private bool _labelSet;

    public readonly List<DemoShape> Shapes = [];
    public DemoBall Ball = null!;

    /// <summary>The panel's label that lists the contacts.</summary>
    public UiLabel? ContactsLabel;

    protected override void Awake()
    {
        _audio = AddComponent<AudioSource>();
        _blip = new SoundSynth().Make(DemoSounds.Blip());
    }

    protected override void LateUpdate()
    {
        var contacts = Ball.Contacts;
        if (contacts.Count > _shown.Count)
        {
            _audio.PlayOneShot(_blip, BlipVolume);
        }

        if (_labelSet && SameAsShown(contacts))
        {
            return;
        }

        foreach (var shape in _shown)
        {
            shape.Highlight?.Enabled = false;
        }

        _shown.Clear();
        _shown.AddRange(contacts);
        foreach (var shape in _shown)
        {
            shape.Highlight?.Enabled = true;
        }

        ShowContacts();
    }

    private bool SameAsShown(List<DemoShape> contacts)
    {
        if (contacts.Count != _shown.Count)
        {
            return false;
        }

        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i] != _shown[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes the list as mark-up into a reused buffer: names in gold, "nothing" dimmed.</summary>
    private void ShowContacts()
    {
        if (ContactsLabel == null)
        {
            return;
        }

        var length = 0;
        Append(Prefix, ref length);
        if (_shown.Count == 0)
        {
            Append(Nothing, ref length);
        }

        for (var i = 0; i < _shown.Count; i++)
        {
            Append(NameOpen, ref length);
            Append(_shown[i].Name, ref length);
            Append(NameClose, ref length);
            if (i < _shown.Count - 1)
            {
                Append(Separator, ref length);
            }
        }

        ContactsLabel.SetText(_text.AsSpan(0, length));
        _labelSet = true;
    }

    private void Append(ReadOnlySpan<char> part, ref int length)
    {
        if (length + part.Length > _text.Length)
        {
            Array.Resize(ref _text, Math.Max(_text.Length * 2, length + part.Length));
        }

        part.CopyTo(_text.AsSpan(length));
        length += part.Length;
    }
}
