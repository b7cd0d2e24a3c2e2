/*
 * Follows the map of a match through its life: the random draw, the slide into place, the respawn
 * points, the replacement after hiding and the preparation of its loose blocks. Each test first
 * builds a MatchScene, which loads the gameplay scene and runs one frame, so
 * MapController.Instance and its currentMap exist from then on. Later stages are reached by
 * stepping match.Host until a condition holds. The last test leaves the controller aside and
 * instantiates a small hand-made template with a MapTweener.
 */
using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class MapControllerTests
{
    [Fact]
    public void Consecutive_matches_never_draw_the_same_map()
    {
        var match = new MatchScene(GameMode.SandBox);
        // The match has already drawn its first map, so the first draw in the loop is compared
        // with that one. With two arenas to draw from, the ids must alternate.
        var previous = MapController.CurrentMapId;
        for (var i = 0; i < 20; i++)
        {
            var id = MapController.Instance.GetRandomMapId();
            Assert.NotEqual(previous, id);
            Assert.Equal(id, MapController.CurrentMapId);
            previous = id;
        }

        Assert.NotNull(match.Controller);
    }

    [Fact]
    public void The_first_map_slides_in_its_loose_blocks_turn_dynamic_and_the_round_starts()
    {
        var match = new MatchScene(GameMode.SandBox);
        var map = MapController.Instance.currentMap!;
        // The lists run in parallel: originalPositions[k] is the resting place of
        // objectListToTween[k].
        var tween = map.objectListToTween[0];

        Assert.True(map.physicBlocks.TrueForAll(b => b.IsKinematic) || map.physicBlocks.Count == 0);
        Assert.True(tween.Transform.Position.X > map.originalPositions[0].X + 1f, "blocks start to the right of their place");
        // The flag reads false once the round is under way, so the wait is for startGame to clear.
        match.Host.RunUntil(() => !match.Controller.startGame, 300, "the round to start");

        for (var k = 0; k < map.objectListToTween.Count; k++)
        {
            Assert.True(Vector3.Distance(map.originalPositions[k], map.objectListToTween[k].Transform.Position) < 1e-3f);
        }

        Assert.All(map.physicBlocks, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void Respawn_positions_never_repeat_back_to_back_and_reach_every_marker()
    {
        var match = new MatchScene(GameMode.DeathMatch);
        var map = MapController.Instance.currentMap!;
        var markers = new HashSet<Vector3>(map.listSpawnPositions);
        Assert.True(markers.Count >= 4);

        var seen = new HashSet<Vector3>();
        var last = map.GetRespawnPosition();
        // Two hundred draws give each marker ample chance to come up; the draw before the loop is
        // not added to seen.
        for (var i = 0; i < 200; i++)
        {
            var next = map.GetRespawnPosition();
            Assert.NotEqual(last, next);
            seen.Add(next);
            last = next;
        }

        // Set equality works both ways: each marker was reached, and no position came from outside
        // the list.
        Assert.True(markers.SetEquals(seen));
        Assert.Equal(markers.Count, MapController.Instance.GetSpawnPoints().Count);
        Assert.NotNull(match.Controller);
    }

    [Fact]
    public void Hiding_the_map_slides_it_out_and_a_fresh_copy_of_the_same_map_takes_its_place()
    {
        var match = new MatchScene(GameMode.SandBox);
        match.Host.RunUntil(() => !match.Controller.startGame, 300, "the round to start");
        var first = MapController.Instance.currentMap!;
        var name = first.GameObject.Name;

        first.HideMap();
        match.Host.RunUntil(() => first.GameObject.IsDestroyed, 300, "the old map to go");

        // Read again, because the controller has put a new object in place by the time the old one
        // is destroyed. The name stays the same, unlike after a draw with GetRandomMapId.
        var second = MapController.Instance.currentMap!;
        Assert.NotSame(first, second);
        Assert.Equal(name, second.GameObject.Name);
        Assert.False(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_block_named_saw_keeps_its_authored_body()
    {
        var match = new MatchScene(GameMode.SandBox);
        var template = GameObject.CreateTemplate("test map");
        var saw = new GameObject("saw blade", template.Transform);
        saw.AddComponent<BoxCollider2D>();
        // Kinematic with a mass of 5 sets the saw apart from the crate, whose body keeps its
        // defaults.
        saw.AddComponent<Rigidbody2D>(b => { b.IsKinematic = true; b.Mass = 5f; });
        var crate = new GameObject("crate", template.Transform);
        crate.AddComponent<BoxCollider2D>();
        crate.AddComponent<Rigidbody2D>();
        template.AddComponent<MapTweener>();

        var copy = GameObject.Instantiate(template).GetComponent<MapTweener>()!;

        // No frame has run since Instantiate, so the blocks are sorted and given their mass during
        // the copy. The saw has a body too, yet it is left out of physicBlocks and keeps its mass
        // of 5, while the crate's is replaced by one from 20000 to 39999.
        Assert.Single(copy.physicBlocks);
        Assert.Equal("crate", copy.physicBlocks[0].GameObject.Name);
        Assert.InRange(copy.physicBlocks[0].Mass, 20000f, 39999f);
        Assert.Equal(5f, copy.Transform.Find("saw blade")!.GameObject.GetComponent<Rigidbody2D>()!.Mass);
        // The tag goes to both children, the saw included.
        Assert.All(copy.Transform.Children, c => Assert.Equal("Block", c.GameObject.Tag));
        Assert.NotNull(match.Controller);
    }
}
