using System.Numerics;

namespace Pebblefolk.Engine.Rendering.Figure;

/// <summary>
/// A procedural stand-in for a skeletal figure: a round body with eyes, arms and legs, dressed by a named skin
/// and moved by built-in animations (<see cref="Idle"/>, <see cref="Run"/>, <see cref="Jump"/>, <see cref="Win"/>, plus
/// aliases from the <see cref="FigureLibrary"/>). The pose advances in Update on engine time × <see cref="TimeScale"/>;
/// the world pass draws it through the object's full world matrix, like a sprite. Blinks come every 2–4 s at
/// intervals derived from the figure's creation, so no random numbers are drawn.
/// </summary>
public sealed class FigureAnimator : Renderer, IColorTarget
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string Win = "win";

    private const float BlinkDuration = 0.14f;
    private const float BlinkMinInterval = 2f;
    private const float BlinkMaxInterval = 4f;

    private FigureSkin? _skin;
    private FigureMotion _motion;
    private bool _loop = true;
    private float _time;
    private FigurePose _pose = FigurePose.Setup;
    private float _sinceBlink;
    private uint _blinkCount;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Tint over every part; its alpha fades the whole figure.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Faces left instead of right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Drawn at the right hand, pivot at the hand (a weapon picture).</summary>
    public Sprite? MainHandSprite { get; set; }

    /// <summary>Drawn at the left hand, pivot at the hand, turned by <see cref="OffHandTiltDegrees"/>.</summary>
    public Sprite? OffHandSprite { get; set; }

    public float OffHandTiltDegrees { get; set; }

    public FigureSkin Skin => _skin ?? FigureLibrary.Of(Engine).DefaultSkin;

    public FigureMotion CurrentMotion => _motion;

    /// <summary>The built-in name of what is playing.</summary>
    public string CurrentAnimation => _motion switch
    {
        FigureMotion.Run => Run,
        FigureMotion.Jump => Jump,
        FigureMotion.Win => Win,
        _ => Idle,
    };

    public bool Loop => _loop;

    /// <summary>Seconds into the current pass of the animation.</summary>
    public float AnimationTime => _time;

    /// <summary>A non-looping animation has reached its end and holds its last pose.</summary>
    public bool IsComplete => !_loop && _time >= FigureMotions.Length(_motion);

    public FigurePose Pose => _pose;

    /// <summary>Dresses the figure in the library's skin of that name; an unknown name is reported once and the skin kept.</summary>
    public void SetSkin(string name)
    {
        var library = FigureLibrary.Of(Engine);
        if (library.TryGetSkin(name, out var skin))
        {
            _skin = skin;
            return;
        }

        library.WarnOnce("skin:" + name, $"Figure skin '{name}' is not in the figure library; '{Skin.Name}' is kept.");
    }

    public void SetSkin(FigureSkin skin) => _skin = skin;

    /// <summary>Back to the standing pose at the start of the current animation.</summary>
    public void SetToSetupPose()
    {
        _time = 0f;
        _pose = FigurePose.Setup;
    }

    /// <summary>Plays an animation from its start. An unknown name is reported once and the figure idles.</summary>
    public void Play(string animationName, bool loop = true)
    {
        var library = FigureLibrary.Of(Engine);
        if (library.TryGetMotion(animationName, out var motion))
        {
            _motion = motion;
            _loop = loop;
        }
        else
        {
            library.WarnOnce("animation:" + animationName, $"Figure animation '{animationName}' is unknown; the figure idles.");
            _motion = FigureMotion.Idle;
            _loop = true;
        }

        _time = 0f;
        _pose = Evaluate();
    }

    /// <summary>The skeletal-runtime spelling of <see cref="Play"/>; there is one track.</summary>
    public void SetAnimation(int trackIndex, string animationName, bool loop) => Play(animationName, loop);

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime * TimeScale;
        if (dt <= 0f)
        {
            return;
        }

        var length = FigureMotions.Length(_motion);
        _time += dt;
        if (_loop)
        {
            _time %= length;
        }
        else
        {
            _time = MathF.Min(_time, length);
        }

        _sinceBlink += dt;
        _pose = Evaluate();
    }

    protected override void Draw(in RenderContext context)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var root = context.LocalToCanvas(Transform);
        if (FlipX)
        {
            root = Matrix3x2.CreateScale(-1f, 1f) * root;
        }

        var scale = Projection.LengthScale(root);
        if (scale * scale < Projection.MinVisibleArea)
        {
            return;
        }

        var backend = context.Backend;
        var skin = Skin;
        var pose = _pose;
        var tint = Color;
        var body = Matrix3x2.CreateScale(pose.BodyScale) * Matrix3x2.CreateRotation(pose.BodyTilt * (MathF.PI / 180f)) *
                   Matrix3x2.CreateTranslation(pose.BodyOffset) * root;
        var limb = skin.Limb * tint;
        var hand = skin.Hand * tint;

        DrawLimb(backend, Vector2.Transform(FigureLayout.LeftHip, body), Vector2.Transform(pose.LeftFoot, root), FigureLayout.FootRadius, scale, limb, hand);
        DrawLimb(backend, Vector2.Transform(FigureLayout.RightHip, body), Vector2.Transform(pose.RightFoot, root), FigureLayout.FootRadius, scale, limb, hand);

        SpriteDrawing.Draw(backend, skin.Body, body, tint);
        var open = MathF.Max(pose.EyeOpen, FigureLayout.ClosedEyeFraction);
        var eye = skin.EyeSprite;
        SpriteDrawing.Draw(backend, eye, Matrix3x2.CreateScale(1f, open) * Matrix3x2.CreateTranslation(FigureLayout.LeftEye) * body, tint);
        SpriteDrawing.Draw(backend, eye, Matrix3x2.CreateScale(1f, open) * Matrix3x2.CreateTranslation(FigureLayout.RightEye) * body, tint);
        if (skin.Head != null)
        {
            SpriteDrawing.Draw(backend, skin.Head, body, tint);
        }

        DrawLimb(backend, Vector2.Transform(FigureLayout.LeftShoulder, body), Vector2.Transform(pose.LeftHand, root), FigureLayout.HandRadius, scale, limb, hand);
        DrawLimb(backend, Vector2.Transform(FigureLayout.RightShoulder, body), Vector2.Transform(pose.RightHand, root), FigureLayout.HandRadius, scale, limb, hand);

        if (MainHandSprite != null)
        {
            SpriteDrawing.Draw(backend, MainHandSprite, Matrix3x2.CreateTranslation(pose.RightHand) * root, tint);
        }

        if (OffHandSprite != null)
        {
            var tilt = Matrix3x2.CreateRotation(OffHandTiltDegrees * (MathF.PI / 180f));
            SpriteDrawing.Draw(backend, OffHandSprite, tilt * Matrix3x2.CreateTranslation(pose.LeftHand) * root, tint);
        }
    }

    private FigurePose Evaluate()
    {
        var pose = FigureMotions.Evaluate(_motion, _time);
        pose.EyeOpen = EyeOpen();
        return pose;
    }

    private float EyeOpen()
    {
        var interval = BlinkInterval(_blinkCount);
        if (_sinceBlink >= interval)
        {
            _sinceBlink -= interval;
            _blinkCount++;
            interval = BlinkInterval(_blinkCount);
        }

        var remaining = interval - _sinceBlink;
        if (remaining > BlinkDuration)
        {
            return 1f;
        }

        var f = 1f - (remaining / BlinkDuration);
        return MathF.Abs((f * 2f) - 1f);
    }

    private float BlinkInterval(uint index)
    {
        var x = ((uint)CreationId * 0x9E3779B1u) ^ (index * 0x85EBCA77u);
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return BlinkMinInterval + ((BlinkMaxInterval - BlinkMinInterval) * ((x & 0xFFFFFF) / 16777215f));
    }

    private static void DrawLimb(IDrawBackend backend, Vector2 from, Vector2 to, float endRadius, float scale, Color limb, Color end)
    {
        Span<Vector2> points = [from, to];
        var width = FigureLayout.LimbWidth * scale;
        Span<float> widths = [width, width];
        Span<Color> colors = [limb, limb];
        backend.StrokePolyline(points, widths, colors, closed: false);
        backend.FillCircle(to, endRadius * scale, end);
    }
}
