using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Draws the rope of a hinged block: a line from the hinge's anchor point in the world to the block's position, with
/// a knot at the anchor. The rope shows once the map has slid in and is put away when it starts to slide out, so it
/// is never stretched across the screen by the slide.
/// </summary>
public sealed class ShowRope : Component
{
    public const float RopeWidth = 0.2f;

    public LineRenderer? lineToShow;
    public HingeJoint2D? hinge;

    /// <summary>Kept at the anchor point.</summary>
    public Transform? knot;

    private bool _hung;

    private readonly Vector3[] _points = new Vector3[2];

    protected override void Awake()
    {
        if (MapHazardEvents.Hook(this, Hang, Unhang))
        {
            SetShown(false);
        }
        else
        {
            _hung = true;
        }
    }

    public void Hang()
    {
        _hung = true;
        SetShown(true);
        Redraw();
    }

    public void Unhang()
    {
        _hung = false;
        SetShown(false);
    }

    protected override void Start()
    {
        lineToShow ??= GetComponent<LineRenderer>();
        hinge ??= GetComponent<HingeJoint2D>();
        if (lineToShow == null)
        {
            return;
        }

        lineToShow.UseWorldSpace = true;
        lineToShow.PositionCount = 2;
        lineToShow.StartWidth = RopeWidth;
        lineToShow.EndWidth = RopeWidth;
        Redraw();
    }

    protected override void LateUpdate()
    {
        if (_hung)
        {
            Redraw();
        }
    }

    private void SetShown(bool shown)
    {
        if (lineToShow != null && lineToShow.GameObject != GameObject)
        {
            lineToShow.GameObject.SetActive(shown);
        }
        else if (lineToShow != null)
        {
            lineToShow.Enabled = shown;
        }
    }

    private void Redraw()
    {
        if (lineToShow == null || hinge == null)
        {
            return;
        }

        var anchor = hinge.WorldConnectedAnchor;
        if (knot != null)
        {
            knot.Position = new Vector3(anchor, 0f);
        }

        _points[0] = new Vector3(anchor, 0f);
        _points[1] = Transform.Position;
        lineToShow.SetPositions(_points);
    }
}
