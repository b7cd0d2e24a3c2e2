using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole frame of a Death Match round on a shipped map with the three computer opponents thinking (targets,
/// paths every 0.8 s, line of sight, firing), beside the same frame with them switched off; the difference is what
/// the opponents cost, their shots included. Goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class OpponentsBench
{
    private HeadlessHost _host = null!;
    private GameController _controller = null!;

    [Params(true, false)]
    public bool Thinking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.FrameDuration = _host.Engine.Time.FixedDeltaTime;
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameFollowData.Instance.playingGameMode = GameMode.DeathMatch;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.Frame();
        _controller = GameController.Instance;
        _controller.StartRound();
        _host.RunUntil(() => !_controller.gamePaused, what: "the round to begin");
        _host.RunSeconds(1f);
        foreach (var p in PlayerManager.Instance.players)
        {
            if (p.playerID != 0)
            {
                p.GetComponent<PlayerAI>()!.EnableMovement(Thinking);
            }
        }

        Frames(300);
    }

    [Benchmark]
    public void Frame() => Frames(1);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Keep the round clock short of half time, so no round end or supply box joins the frame.
            _controller.mapTimer = _controller.baseMapTimer;
            _host.Frame();
        }
    }
}
