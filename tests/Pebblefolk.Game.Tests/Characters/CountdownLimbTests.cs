using System.Numerics;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class CountdownLimbTests
{
    /// <summary>While the map is placed under the frozen fighters, every foot stays within reach of its body.</summary>
    [Theory]
    [InlineData(GameMode.DeathMatch)]
    [InlineData(GameMode.Survival)]
    public void No_foot_is_left_behind_while_a_match_is_set_up(GameMode mode)
    {
        var m = new MatchScene(mode);
        for (var frame = 0; frame < 150; frame++)
        {
            m.Host.Frame();
            foreach (var p in PlayerManager.Instance.players)
            {
                foreach (var leg in p.GetComponentsInChildren<IkLeg>())
                {
                    var d = Vector2.Distance(leg.FootPosition, new Vector2(p.Transform.Position.X, p.Transform.Position.Y));
                    Assert.True(d < 2.5f, $"frame {frame}: fighter {p.playerID}'s foot is {d} units from its body");
                }
            }
        }
    }
}
