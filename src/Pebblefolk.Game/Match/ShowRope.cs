using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>Draws the rope of a hinged block: a line from the hinge's anchor point in the world to the block's position.</summary>
public sealed class ShowRope : Component
{
    public const float RopeWidth = 0.2f;

    public LineRenderer? lineToShow;
    public HingeJoint2D? hinge;

    private readonly Vector3[] _points = new Vector3[2];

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

    protected override void LateUpdate() => Redraw();

    private void Redraw()
    {
        if (lineToShow == null || hinge == null)
        {
            return;
        }

        var anchor = hinge.WorldConnectedAnchor;
        _points[0] = new Vector3(anchor, 0f);
        _points[1] = Transform.Position;
        lineToShow.SetPositions(_points);
    }
}
