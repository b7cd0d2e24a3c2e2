using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Drops loose cubes over the map in bursts of one to four, every <see cref="spawnRate"/> platform seconds, until
/// <see cref="maxNumCube"/> have fallen (the count is checked before a burst, so up to three more may fall). No
/// cubes fall in Sandbox. The cubes are children of the map and go with it.
/// </summary>
public sealed class ItsRainingCube : Component
{
    /// <summary>Cubes appear at x random in ±this.</summary>
    public const float SpawnHalfWidth = 10f;

    /// <summary>Cubes appear at the top marker's height × random in [min, max].</summary>
    public const float SpawnHeightMin = 0.6f;

    public const float SpawnHeightMax = 0.9f;

    public const float CubeScale = 0.5f;
    public const float CubeTorqueRange = 100f;
    public const float CubeImpulseMax = 20f;

    /// <summary>A cube's mass is a random whole number of kg in [min, max).</summary>
    public const int CubeMassMin = 2000;

    public const int CubeMassMaxExclusive = 4000;

    public Transform? top;
    public GameObject? cube;
    public MapTweener? map;
    public float timer;
    public float spawnRate = 0.6f;
    public int maxNumCube = 50;
    public int numcube;

    /// <summary>Rain falls between the end of the slide-in and the start of the slide-out.</summary>
    public bool raining;

    protected override void Awake()
    {
        map ??= GetComponentInParent<MapTweener>(includeInactive: true);
        MapHazardEvents.Hook(this, StartRain, StopRain);
    }

    public void StartRain() => raining = true;

    public void StopRain() => raining = false;

    protected override void FixedUpdate()
    {
        if (!raining || numcube >= maxNumCube || GameFollowData.Instance.playingGameMode == GameMode.SandBox)
        {
            return;
        }

        timer += Engine.Time.FixedDeltaTime;
        if (timer < spawnRate)
        {
            return;
        }

        var a = Engine.Random.Range(0, 10);
        DropCube();
        if (a > 3)
        {
            DropCube();
        }

        if (a > 6)
        {
            DropCube();
        }

        if (a == 9)
        {
            DropCube();
        }

        timer = 0f;
    }

    private void DropCube()
    {
        if (cube == null)
        {
            return;
        }

        var random = Engine.Random;
        var height = (top != null ? top.Position.Y : 0f) * random.Range(SpawnHeightMin, SpawnHeightMax);
        var position = new Vector3(random.Range(-SpawnHalfWidth, SpawnHalfWidth), height, 0f);
        var parent = map != null ? map.Transform : Transform.Parent;
        var copy = Instantiate(cube, position, Quaternion.Identity, parent);
        copy.Transform.LocalScale = new Vector3(CubeScale, CubeScale, CubeScale);
        copy.Tag = MapRules.BlockTag;
        numcube++;
        var body = copy.GetComponent<Rigidbody2D>();
        if (body == null)
        {
            return;
        }

        body.Mass = random.Range(CubeMassMin, CubeMassMaxExclusive);
        body.AddTorque(random.Range(-CubeTorqueRange, CubeTorqueRange), ForceMode2D.Impulse);
        body.AddForce(new Vector2(0f, -random.Range(0f, CubeImpulseMax)), ForceMode2D.Impulse);
        map?.AddPhysicBlock(body);
    }
}
