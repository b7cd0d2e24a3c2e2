using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// The gameplay scene in steady play. <see cref="DeathMatchFrame"/> is one whole frame of a running Death Match
/// round (game clock, round timer, camera, the match HUD drawn); <see cref="PathGridScan"/> is the rescan the match
/// controller runs once a second on maps with loose blocks, against a map of static blocks on the block layer.
/// Goal: 0 B allocated for both.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    private const int BlockLayer = 8;

    // Axis-aligned blocks (centre, size) standing in for a map.
    private static readonly (Vector2 Centre, Vector2 Size)[] Blocks =
    [
        (new Vector2(0f, -8f), new Vector2(30f, 1f)),
        (new Vector2(-9f, -4f), new Vector2(8f, 1f)),
        (new Vector2(9f, -4f), new Vector2(8f, 1f)),
        (new Vector2(0f, -1f), new Vector2(10f, 1f)),
        (new Vector2(-4f, 2f), new Vector2(1f, 12f)),
        (new Vector2(4f, 0f), new Vector2(1f, 12f)),
        (new Vector2(0f, 6f), new Vector2(12f, 1f)),
    ];

    private HeadlessHost _host = null!;
    private GameController _controller = null!;
    private PathGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        LayerMask.SetLayerName(BlockLayer, PathGrid.BlockLayerName);
        GameFollowData.Instance.playingGameMode = GameMode.DeathMatch;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        foreach (var (centre, size) in Blocks)
        {
            var block = new GameObject("block") { Layer = BlockLayer };
            block.Transform.Position = new Vector3(centre, 0f);
            block.AddComponent<BoxCollider2D>().Size = size;
        }

        _host.Frame();
        _controller = GameController.Instance;
        _grid = PathGrid.Instance;
        _controller.StartRound();
        _host.RunUntil(() => !_controller.gamePaused, what: "the round to begin");
        _host.RunSeconds(1f);
    }

    [Benchmark]
    public void DeathMatchFrame()
    {
        // Keep the round clock running and short of half time, so no round end or supply box joins the frame.
        _controller.mapTimer = _controller.baseMapTimer;
        _host.Frame();
    }

    [Benchmark]
    public void PathGridScan()
    {
        _host.Engine.MakeCurrent();
        _grid.Scan();
    }
}
