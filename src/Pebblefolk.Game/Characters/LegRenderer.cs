using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Draws a leg from the hip (<see cref="start"/>) through a bent knee to the foot (<see cref="end"/>) as a
/// round-capped quadratic Bézier, after each frame's motion. The knee (<see cref="mid"/>) is placed where a leg of
/// the length measured at the start would bend, forward along <see cref="kneeDirection"/> (turned with the leg), so
/// a squatting leg bends and a stretched one runs straight. The line is hidden when the leg is created and shown
/// once the leg has been drawn in place. The leg takes the skin's parts colour whenever the fighter's skin is set.
/// </summary>
[ExecutionOrder(LimbExecutionOrder.Drawing)]
public class LegRenderer : Component
{
    /// <summary>Width of a leg at size 1, units.</summary>
    public const float BaseWidth = 0.12f;

    public BaseCharacter? data;
    public Transform? start;
    public Transform? mid;
    public Transform? end;
    public int segmentCount = 10;
    public LineRenderer? line;

    /// <summary>An optional wider line drawn just under <see cref="line"/> through the same points: the limb's outline.</summary>
    public LineRenderer? outline;

    /// <summary>How far the outline shows on each side of the leg, units.</summary>
    public float outlineWidth;

    /// <summary>The foot's picture, coloured with the leg and mirrored to point its toe the way the knee bends (optional).</summary>
    public SpriteRenderer? foot;

    /// <summary>The direction knees bend, in this object's space (forward for a leg facing left).</summary>
    public Vector3 kneeDirection = -Vector3.UnitX;

    private float _legLength;
    private CharacterSkinHandler? skinHandler;

    protected override void Awake()
    {
        data ??= GetComponentInParent<BaseCharacter>();
        line ??= GetComponent<LineRenderer>();
        skinHandler = GetComponentInParent<CharacterSkinHandler>();
        if (skinHandler != null)
        {
            skinHandler.onSetSkinAction += OnSkinSet;
        }

        LimbLines.Configure(line, segmentCount);
        if (line != null)
        {
            line.Enabled = false;
            LimbLines.Follow(outline, line, outlineWidth);
        }
    }

    protected override void OnDestroy()
    {
        if (skinHandler != null)
        {
            skinHandler.onSetSkinAction -= OnSkinSet;
        }
    }

    protected override void Start()
    {
        LimbLines.Configure(line, segmentCount);
        if (start != null && end != null)
        {
            _legLength = Vector3.Distance(start.Position, end.Position) / CharacterScale();
        }
    }

    /// <summary>Sets both widths to the base width times <paramref name="mul"/> (the fighter's size).</summary>
    public void SetSize(float mul)
    {
        if (line == null)
        {
            return;
        }

        line.StartWidth = BaseWidth * mul;
        line.EndWidth = BaseWidth * mul;
    }

    /// <summary>Colours the leg and its foot (the skin's parts colour); the outline keeps its own colour.</summary>
    public void SetColor(Color color)
    {
        line?.SetColor(color);
        if (foot != null)
        {
            foot.Color = color;
        }
    }

    protected override void LateUpdate()
    {
        if (line == null || start == null || end == null)
        {
            return;
        }

        var hip = start.Position;
        var footPosition = end.Position;
        var knee = Knee(hip, footPosition);
        if (mid != null)
        {
            mid.Position = knee;
        }

        var control = BezierCurve.ControlThrough(hip, knee, footPosition);
        var n = line.PositionCount;
        for (var i = 0; i < n; i++)
        {
            var p = BezierCurve.QuadraticBezier(hip, control, footPosition, i / (float)(n - 1));
            line.SetPosition(i, p with { Z = 0f });
        }

        line.Enabled = true;
        LimbLines.Follow(outline, line, outlineWidth);
        if (foot != null)
        {
            // The picture faces the way the unturned knee does; mirror it when the turned knee points the other way.
            foot.FlipX = Transform.TransformDirection(kneeDirection).X * kneeDirection.X < 0f;
        }
    }

    private Vector3 Knee(Vector3 hip, Vector3 footPosition)
    {
        var centre = (hip + footPosition) * 0.5f;
        var along = (footPosition - hip).Xy();
        var d = along.Length();
        var half = _legLength * CharacterScale() * 0.5f;
        if (d < MathUtil.Epsilon || d >= 2f * half)
        {
            return centre;
        }

        // Perpendicular to the leg on the side the knee faces; a leg turned edge-on to the screen bends less.
        var forward = Transform.TransformDirection(kneeDirection).Xy();
        var perp = new Vector2(-along.Y, along.X) / d;
        if (Vector2.Dot(perp, forward) < 0f)
        {
            perp = -perp;
        }

        var bend = MathF.Sqrt((half * half) - (d * d * 0.25f)) * MathF.Min(forward.Length(), 1f);
        return centre + (perp * bend).ToVector3();
    }

    private float CharacterScale()
    {
        var s = data != null ? MathF.Abs(data.Transform.LossyScale.X) : 1f;
        return s > MathUtil.Epsilon ? s : 1f;
    }

    private void OnSkinSet() => SetColor(skinHandler!.ColorForParts);
}
