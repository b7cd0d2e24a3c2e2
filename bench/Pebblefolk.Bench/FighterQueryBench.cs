using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// What the opponents ask the fighter registry every frame: each of the three opponents checks its line of sight to
/// the player, and the player looks for its closest target (with and without vision), on a map of a few walls.
/// Goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class FighterQueryBench
{
    private static readonly Vector2[] Places = [new(-8f, -6f), new(6f, -6f), new(0f, 3f), new(10f, 4f)];

    private HeadlessHost _host = null!;
    private PlayerManager _registry = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        new GameObject(nameof(FakeOnlController)).AddComponent<FakeOnlController>();
        _registry = new GameObject(nameof(PlayerManager)).AddComponent<PlayerManager>();
        var assigner = new GameObject(nameof(PlayerAssigner)).AddComponent<PlayerAssigner>();
        assigner.playerTemplate = FighterTemplate.Create();
        for (var i = 0; i < Places.Length; i++)
        {
            assigner.Create(i > 0)!.Transform.Position = new Vector3(Places[i], 0f);
        }

        foreach (var (centre, size) in (ReadOnlySpan<(Vector2, Vector2)>)[(new(0f, -1f), new(6f, 1f)), (new(-3f, -5f), new(1f, 4f)), (new(4f, 1f), new(1f, 5f))])
        {
            var wall = new GameObject("wall") { Layer = Layers.Block };
            wall.Transform.Position = new Vector3(centre, 0f);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }

        _host.Frame();
    }

    [Benchmark]
    public int OpponentQueriesOfOneFrame()
    {
        var seen = 0;
        var players = _registry.players;
        var player = players[0];
        for (var i = 1; i < players.Count; i++)
        {
            if (_registry.CanSeePlayer(players[i].Transform.Position.Xy(), player).canSee)
            {
                seen++;
            }
        }

        seen += _registry.GetClosestPlayerToAim(player.Transform.Position, 0, needVision: true) != null ? 1 : 0;
        seen += _registry.GetClosestPlayerToAim(player.Transform.Position, 0, needVision: false) != null ? 1 : 0;
        return seen;
    }
}
