using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Draws an arm as a smooth curve: a quadratic Bézier from the shoulder (<see cref="start"/>) past the elbow
/// control point (<see cref="mid"/>) to the hand (<see cref="end"/>), sampled into a round-capped world-space line,
/// every physics step and again after each frame's motion. When <see cref="elbowSag"/> is set, the elbow control
/// point is kept that far below the shoulder–hand midpoint, so the arm bows downward whatever the hand does.
/// The arm takes the skin's parts colour whenever the fighter's skin is set.
/// </summary>
[ExecutionOrder(LimbExecutionOrder.Drawing)]
public class ArmRenderer : Component
{
    public BaseCharacter? data;
    public Transform? start;
    public Transform? mid;
    public Transform? end;
    public int segmentCount = 10;
    public LineRenderer? line;

    /// <summary>An optional wider line drawn just under <see cref="line"/> through the same points: the limb's outline.</summary>
    public LineRenderer? outline;

    /// <summary>Width of the arm at the fighter's scale 1, units; lines do not follow their object's scale, so the arm scales it itself.</summary>
    public float width = LegRenderer.BaseWidth;

    /// <summary>How far the outline shows on each side of the arm, units.</summary>
    public float outlineWidth;

    private CharacterSkinHandler? skinHandler;

    /// <summary>How far below the shoulder–hand midpoint the elbow control point sits, units at the fighter's scale 1.</summary>
    public float elbowSag;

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
    }

    /// <summary>Colours the whole arm (the skin's parts colour); the outline keeps its own colour.</summary>
    public void SetColor(Color color) => line?.SetColor(color);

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
        UpdateLine();
    }

    protected override void FixedUpdate() => UpdateLine();

    protected override void LateUpdate() => UpdateLine();

    private void UpdateLine()
    {
        if (line == null || start == null || mid == null || end == null)
        {
            return;
        }

        var scale = data != null ? MathF.Abs(data.Transform.LossyScale.X) : 1f;
        line.StartWidth = width * scale;
        line.EndWidth = width * scale;
        var s = start.Position;
        var e = end.Position;
        if (elbowSag > 0f)
        {
            mid.Position = ((s + e) * 0.5f) - new Vector3(0f, elbowSag * scale, 0f);
        }

        var m = mid.Position;
        var n = line.PositionCount;
        for (var i = 0; i < n; i++)
        {
            var p = BezierCurve.QuadraticBezier(s, m, e, i / (float)(n - 1));
            line.SetPosition(i, p with { Z = 0f });
        }

        LimbLines.Follow(outline, line, outlineWidth);
    }

    private void OnSkinSet() => SetColor(skinHandler!.ColorForParts);
}
