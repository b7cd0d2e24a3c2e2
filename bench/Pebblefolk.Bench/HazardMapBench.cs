using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Bench;

/// <summary>
/// One whole frame of a running Death Match round on a chosen shipped map, its hazards working (Cube Storm with its
/// fifty-odd cubes fallen, lasers blinking, saws turning, conveyors sliding), against plain Meadow.
/// Goal: 0 B allocated; the hazards' cost is the difference to Meadow.
/// </summary>
[MemoryDiagnoser]
public class HazardMapBench
{
    private HeadlessHost _host = null!;
    private GameController _controller = null!;

    [Params("meadow", "cube-storm", "laser-lab", "saw-mill", "conveyor", "swing", "sky-isles")]
    public string Map { get; set; } = "meadow";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: 0.02f);
        GameData.Install(_host.Engine, new InMemorySettingsStore());
        RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        GameFollowData.Instance.playingGameMode = GameMode.DeathMatch;
        var shipped = MapLoader.LoadShipped(static _ => { });
        MapDefinition? chosen = null;
        MapDefinition? other = null;
        foreach (var map in shipped)
        {
            if (map.Name == Map)
            {
                chosen = map;
            }
            else
            {
                other ??= map;
            }
        }

        ShippedMaps.Use(_host.Engine, [chosen ?? throw new InvalidOperationException($"No map '{Map}'"), other!]);
        MapController.CurrentMapId = 1;
        _host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        _host.Engine.Scenes.LoadScene(GameScene.SceneName);
        _host.Frame();
        _controller = GameController.Instance;

        // The first deal: pick the first cards, which slides the map in and starts the round.
        _host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() != null, 600, "the card panel");
        var panel = UiController.Instance.Current<PanelSelectCard>()!;
        foreach (var card in panel.cardList)
        {
            if (panel.cardPickedCount >= panel.cardsToPick)
            {
                break;
            }

            card.ClickToSelectCard();
        }

        _host.RunUntil(() => !_controller.gamePaused, 1200, "the round to begin");

        // Long enough for the cube rain to finish.
        for (var i = 0; i < 2000; i++)
        {
            DeathMatchFrame();
        }
    }

    [Benchmark]
    public void DeathMatchFrame()
    {
        // Keep the round clock short of half time, so no round end or supply box joins the frame.
        _controller.mapTimer = _controller.baseMapTimer;
        _host.Frame();
    }
}
