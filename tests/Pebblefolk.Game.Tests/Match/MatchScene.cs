using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

/// <summary>
/// The gameplay scene of one mode, loaded and past its first frame (the controller has started), on a fresh profile.
/// Frames last one physics step, so every frame runs exactly one step. The match draws from the two plain arenas
/// (Meadow and Crate Yard, ids 0 and 1) unless <c>beforeLoad</c> hands the engine other maps.
/// </summary>
public sealed class MatchScene : ProfileFixture
{
    public MatchScene(GameMode mode, Action<MatchScene>? beforeLoad = null, int? seed = null)
        : base(seed is { } n ? new Pebblefolk.Engine.EngineOptions { Seed = n } : null)
    {
        Host.FrameDuration = Host.Engine.Time.FixedDeltaTime;
        GameFollowData.Instance.playingGameMode = mode;
        var plain = new List<MapDefinition>();
        foreach (var map in MapLoader.LoadShipped(static _ => { }))
        {
            if (map.Hazards.Count == 0 && plain.Count < 2)
            {
                plain.Add(map);
            }
        }

        ShippedMaps.Use(Host.Engine, plain);
        beforeLoad?.Invoke(this);
        Host.Engine.Scenes.Register(GameScene.SceneName, GameScene.Build);
        Host.Engine.Scenes.LoadScene(GameScene.SceneName);
        Host.Frame();
        Controller = GameController.Instance;
    }

    public GameController Controller { get; }

    /// <summary>How many log lines say exactly <paramref name="text"/>.</summary>
    public int LogCount(string text)
    {
        var count = 0;
        foreach (var (_, line) in Host.Engine.Log.Lines)
        {
            if (line == text)
            {
                count++;
            }
        }

        return count;
    }
}
