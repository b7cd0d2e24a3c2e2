using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content.Maps;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Lets a body dropped from above the view (the supply box, rain cubes) fall through the top screen-edge wall: its
/// solid collider stays a trigger until the body is wholly below that wall, then turns solid for good.
/// </summary>
public sealed class DropIntoView : Component
{
    /// <summary>The collider that becomes solid once inside the view.</summary>
    public Collider2D? solid;

    protected override void Awake()
    {
        solid ??= GetComponent<Collider2D>();
        if (solid != null && !Inside())
        {
            solid.IsTrigger = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (solid == null)
        {
            Enabled = false;
            return;
        }

        if (solid.IsTrigger && !Inside())
        {
            return;
        }

        solid.IsTrigger = false;
        Enabled = false;
    }

    private bool Inside()
    {
        var wallBottom = (GameController.Existing?.screenSize.Y ?? GameUtils.screenSize.Y) - MapRules.ScreenWallHalfThickness;
        return solid!.Bounds.Max.Y < wallBottom;
    }
}
