using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>
/// Folding ten cards (the first ten of the catalogue: gun, body and block parts, one attached object) into the
/// player of a Sandbox match, then putting the fighter back as the editor's Remove all does (gun, body and block to
/// their defaults, health from the profile, a fresh gun). <see cref="ResetOnly"/> is the reset alone; the fold's cost
/// is the difference. It runs once per round, so the goal is time, not allocation: a few hundred microseconds at most.
/// </summary>
[MemoryDiagnoser]
public class CardFoldBench
{
    private const int Cards = 10;

    private HeadlessHost _host = null!;
    private Player _player = null!;
    private ApplyCardStats[] _folds = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameFollowData.Instance.playingGameMode = GameMode.SandBox;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.RunFrames(30);
        _player = PlayerManager.Instance.GetPlayerWithID(0)!;
        var cards = GameController.Instance.cards;
        _folds = new ApplyCardStats[Cards];
        for (var i = 0; i < Cards; i++)
        {
            _folds[i] = cards[i].GetComponent<ApplyCardStats>()!;
        }
    }

    [Benchmark]
    public void TenCardsThenReset()
    {
        foreach (var fold in _folds)
        {
            fold.PickCard(0, false, PickerType.Player, false);
        }

        Reset();
    }

    [Benchmark(Baseline = true)]
    public void ResetOnly() => Reset();

    private void Reset()
    {
        _player.ResetPlayerStats();
        _player.SetHealthStats();
        _player.holding!.GetGunAndSpawn();
        _host.Frame();
    }
}
