using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// A Sandbox frame in which all four fighters fire their off-hand skills at once (Bombard's six bombs, Ring's twelve
/// bolts, an Ice Storm and a heal), against the same frame without the skills. The skills' cooldowns are reset and
/// the fighters restored before each block, so every measured frame starts all four skills.
/// Goals: <see cref="FrameWithFourSkills"/> 0 B allocated once warm; its cost within 1.2 × <see cref="FrameWithoutSkills"/>
/// plus the cost of the projectiles the skills add.
/// </summary>
[MemoryDiagnoser]
public class SkillFrameBench
{
    private HeadlessHost _host = null!;
    private GameController _controller = null!;
    private List<Player> _players = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameData.CurrentOffHandId = OffHandCatalogue.Bombard;
        GameData.CurrentOffHandAi1Id = OffHandCatalogue.Ring;
        GameData.CurrentOffHandAi2Id = OffHandCatalogue.IceStorm;
        GameData.CurrentOffHandAi3Id = OffHandCatalogue.Medic;
        GameFollowData.Instance.playingGameMode = GameMode.SandBox;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.Frame();
        _controller = GameController.Instance;
        _controller.StartRound();
        _host.RunSeconds(1.5f);
        _players = PlayerManager.Instance.players;
        for (var i = 0; i < 200; i++)
        {
            FrameWithFourSkills();
        }
    }

    [Benchmark]
    public void FrameWithFourSkills()
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            p.healthHandler?.FullyRestore();
            p.block!.ResetCD(false);
            p.block.TryBlock();
        }

        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSkills()
    {
        for (var i = 0; i < _players.Count; i++)
        {
            _players[i].healthHandler?.FullyRestore();
        }

        _host.Frame();
    }
}
