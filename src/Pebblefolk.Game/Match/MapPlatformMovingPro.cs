using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Conveyor: its platforms travel along x at <see cref="speed"/> units per platform second in one direction, chosen
/// at random for each map copy, and re-enter from the far side once past ±<see cref="xMaxPos"/>. The last platform
/// starts at the far side when the map has slid in; the platforms halt when it starts to slide out.
/// </summary>
public sealed class MapPlatformMovingPro : Component
{
    public const float DefaultXMaxPos = 28f;

    public List<GameObject> platformtomove = [];

    /// <summary>+1 moves right, −1 left.</summary>
    public int side = 1;

    public float xMaxPos = DefaultXMaxPos;
    public float speed;

    /// <summary>True between the end of the slide-in and the start of the slide-out.</summary>
    public bool moving;

    protected override void Awake() => MapHazardEvents.Hook(this, StartMoving, StopMoving);

    protected override void Start() => side = Engine.Random.Range(0, 2) == 0 ? 1 : -1;

    public void StartMoving()
    {
        if (platformtomove.Count > 0 && platformtomove[^1] is { } last && Exists(last))
        {
            var p = last.Transform.Position;
            last.Transform.Position = new System.Numerics.Vector3(-side * xMaxPos, p.Y, 0f);
        }

        moving = true;
    }

    public void StopMoving() => moving = false;

    protected override void Update()
    {
        if (!moving)
        {
            return;
        }

        var step = side * speed * Engine.Time.DeltaTime;
        for (var i = 0; i < platformtomove.Count; i++)
        {
            var platform = platformtomove[i];
            if (!Exists(platform))
            {
                continue;
            }

            var p = platform.Transform.Position;
            p.X += step;
            if (MathF.Abs(p.X) >= xMaxPos)
            {
                p.X = -side * xMaxPos;
            }

            p.Z = 0f;
            platform.Transform.Position = p;
        }
    }
}
