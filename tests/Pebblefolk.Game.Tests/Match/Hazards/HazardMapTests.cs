using System.Numerics;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match.Hazards;

/// <summary>Each shipped map played in the real gameplay scene, one at a time.</summary>
public sealed class HazardMapTests
{
    public static TheoryData<string> MapNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var map in MapLoader.LoadShipped(_ => { }))
            {
                data.Add(map.Name);
            }

            return data;
        }
    }

    public static TheoryData<string> HazardMapNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var map in MapLoader.LoadShipped(_ => { }))
            {
                if (map.Hazards.Count > 0)
                {
                    data.Add(map.Name);
                }
            }

            return data;
        }
    }

    /// <summary>The gameplay scene of <paramref name="mode"/> playing the shipped map <paramref name="name"/>.</summary>
    internal static MatchScene On(string name, GameMode mode, bool drawing = false) => new(mode, s =>
    {
        if (drawing)
        {
            RenderSystem.Attach(s.Host.Engine, new NullDrawBackend());
        }

        var shipped = MapLoader.LoadShipped(_ => { });
        var chosen = shipped.Single(m => m.Name == name);
        var other = shipped.First(m => m.Name != name);
        ShippedMaps.Use(s.Host.Engine, [chosen, other]);
        MapController.CurrentMapId = 1;
    });

    /// <summary>Picks the first dealt cards, which slides the map in and starts the round, and runs until the fighters are free.</summary>
    internal static void StartRound(MatchScene scene)
    {
        CardPicks.PickFirstDealt(scene.Host);
        scene.Host.RunUntil(() => !scene.Controller.gamePaused, what: "the round to begin");
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_shipped_map_builds_its_hazards_plays_a_round_with_its_markers_on_solid_ground_and_leaves_nothing_when_it_goes(string name)
    {
        var scene = On(name, GameMode.DeathMatch);
        var controller = MapController.Instance;
        var map = controller.currentMap!;
        var definition = map.GetComponent<MapInfo>()!.definition!;
        Assert.Equal(name, definition.Name);
        StartRound(scene);

        // Every hazard entry became its component: on each target, or once on an object of its own.
        foreach (var hazard in definition.Hazards)
        {
            var expected = hazard.Kind is "MapPlatformMovingPro" or "PlatformFloatingPro" or "ItsRainingCube" or "Laserbeam" ? 1 : hazard.Targets.Count;
            Assert.True(CountOf(map.GameObject, hazard.Kind) >= expected, $"{hazard.Kind}: fewer than {expected} built");
        }

        // Markers stand on solid ground and clear of every hazard that hurts.
        foreach (var marker in controller.GetSpawnPoints())
        {
            var p = marker.Transform.Position.Xy();
            var ground = Physics2D.Raycast(p, -Vector2.UnitY, 2f, Layers.GroundMask);
            Assert.True(ground.Collider != null, $"{name}: marker at {p} has no ground within 2 u below");
            Assert.Null(Physics2D.OverlapCircle(p, MapRules.FighterRadius, 1 << Layers.Trigger));
            foreach (var box in map.GetComponentsInChildren<DamageBox>())
            {
                var c = box.GetComponent<Collider2D>()!;
                Assert.True(Vector2.Distance(c.ClosestPoint(p), p) > 1f, $"{name}: marker at {p} is next to {box.Name}");
            }

            foreach (var laser in map.GetComponentsInChildren<Laserbeam>())
            {
                Assert.True(MathF.Abs(laser.Transform.Position.X - p.X) > 1f, $"{name}: marker at {p} stands in a beam");
            }
        }

        scene.Host.RunSeconds(6f);
        Assert.DoesNotContain(scene.Host.Engine.Log.Lines, l => l.Level >= LogLevel.Warning);

        var old = map.GameObject;
        var rain = map.GetComponentInChildren<ItsRainingCube>();
        map.HideMap();
        scene.Host.RunUntil(() => old.IsDestroyed, 600, "the old map to go");
        Assert.NotSame(map, controller.currentMap);
        Assert.All(scene.Host.Engine.Scenes.FindObjectsOfType<MapTweener>(), t => Assert.Same(controller.currentMap, t));
        if (rain != null)
        {
            Assert.Single(scene.Host.Engine.Scenes.FindObjectsOfType<ItsRainingCube>());
            Assert.Equal(0, controller.currentMap!.GetComponentInChildren<ItsRainingCube>()!.numcube);
        }
    }

    [Fact]
    public void The_supply_box_drops_from_above_lands_on_the_map_and_only_the_player_takes_it_once()
    {
        var scene = On("meadow", GameMode.DeathMatch);
        StartRound(scene);
        var registry = PlayerManager.Instance;
        var player = registry.GetPlayerWithID(0)!;
        var opponent = registry.GetPlayerWithID(1)!;

        MapController.Instance.SpawnWeaponCache();
        var box = MapController.Instance.currentMap!.GetComponentInChildren<DeathMatchCacheBox>()!;
        var body = box.GetComponent<Rigidbody2D>()!;
        Assert.True(box.Transform.Position.Y > 10f, "the box must start above the view");
        Assert.Equal(Layers.Box, box.GameObject.Layer);
        Assert.Contains(body, MapController.Instance.currentMap!.customPhysicBlocks);

        scene.Host.RunUntil(() => box.Transform.Position.Y < 0f && body.Velocity.Length() < 0.05f, 900, $"the box to land (at {box.Transform.Position}, moving {body.Velocity}, kinematic {body.IsKinematic} simulated {body.Simulated} awake {body.IsAwake} active {box.GameObject.ActiveInHierarchy} mass {body.Mass} g {body.GravityScale} wp {body.Position})");
        var rest = box.Transform.Position;
        Assert.InRange(rest.Y, -7f, -2f);

        var gun = player.holding!.holdableTemplate;
        opponent.Transform.Position = rest;
        scene.Host.RunFrames(10);
        Assert.False(box.Taken);
        Assert.True(box.GameObject.ActiveSelf);

        player.Transform.Position = box.Transform.Position;
        scene.Host.RunUntil(() => box.Taken, 30, "the player to take the box");
        Assert.False(box.GameObject.ActiveSelf);
        Assert.NotSame(gun, player.holding.holdableTemplate);

        var second = player.holding.holdableTemplate;
        scene.Host.RunFrames(30);
        Assert.Same(second, player.holding.holdableTemplate);
    }

    [Theory]
    [MemberData(nameof(HazardMapNames))]
    public void A_steady_death_match_frame_on_a_hazard_map_allocates_nothing(string name)
    {
        var scene = On(name, GameMode.DeathMatch, drawing: true);
        StartRound(scene);
        var controller = scene.Controller;
        var rain = MapController.Instance.currentMap!.GetComponentInChildren<ItsRainingCube>();

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The round clock stays short of half time, so no round end or supply box joins the frames.
                controller.mapTimer = controller.baseMapTimer;
                scene.Host.Frame();
            }
        }

        // The cube rain is done after about 30 s; the 50 cubes it left then lie about in the measured frames.
        Frames(rain != null ? 2000 : 400);
        Assert.True(rain == null || rain.numcube >= rain.maxNumCube, "the rain was still falling");
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static int CountOf(GameObject root, string kind)
    {
        var count = 0;
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c.GetType().Name == kind)
            {
                count++;
            }
        }

        return count;
    }
}
