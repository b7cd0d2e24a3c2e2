using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>
/// The cards whose effect is an object they leave behind, seen in a Sandbox round (the opponents stand still):
/// Bash's stun on the fighter a bullet hits, Hunter's burst of speed while running at a foe, Land Mine's mine.
/// </summary>
public sealed class CardObjectTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bash_hit_stuns_the_victim_with_stars_for_the_cards_stun_time(bool bash)
    {
        var m = Playing();
        var players = PlayerManager.Instance.players;
        if (bash)
        {
            Pick(m, CardInfo.Bash);
        }

        // Beside the nearest opponent, so the shot meets nothing else on the way.
        var human = players[0].playerVel!;
        human.position = new Vector2(Nearest(players).Transform.Position.X - 1.5f, human.position.Y);
        m.Host.RunFrames(10);
        var health = Healths(players);
        ShootOnce(m);
        var victim = RunUntilValue(m, () => Hurt(players, health), 120, "an opponent hit");
        if (!bash)
        {
            m.Host.RunFrames(2);
            Assert.False(victim.isStunned, "a plain hit stunned");
            return;
        }

        m.Host.RunUntil(() => victim.isStunned, 5, "the stun");
        Assert.True(victim.stunHandler!.stunFx!.IsPlaying, "no stars over the stunned fighter");
        var frames = m.Host.RunUntil(() => !victim.isStunned, 200, "the end of the stun");
        var seconds = frames * m.Host.FrameDuration * TimeHandler.DefaultBaseTimeScale;
        Assert.InRange(seconds, 0.4f - 0.05f, 0.4f + 0.05f);
        Assert.False(victim.stunHandler.stunFx.IsPlaying, "the stars outlast the stun");

        // The stun effect goes back to its pool; the next hit reuses it and stuns again.
        m.Host.RunSeconds(0.5f);
        health = Healths(players);
        ShootOnce(m);
        m.Host.RunUntil(() => victim.health < health[victim.playerID], 120, "a second hit");
        m.Host.RunUntil(() => victim.isStunned, 5, "a second stun");
    }

    [Fact]
    public void The_hunter_runs_faster_only_while_running_at_the_nearest_foe()
    {
        // Short enough to stay clear of the first opponent.
        const float RunSeconds = 0.6f;

        static float Run(MatchScene m, Key key, float seconds)
        {
            var p = Human();
            var from = p.Transform.Position.X;
            m.Host.Device.Press(key);
            m.Host.RunSeconds(seconds);
            m.Host.Device.Release(key);
            return MathF.Abs(p.Transform.Position.X - from);
        }

        // The human starts at the left end of Meadow; every opponent stands to its right.
        var plainDistance = Run(Playing(), Key.D, RunSeconds);

        var m = Playing();
        Pick(m, CardInfo.Hunter);
        var baseSpeed = Human().stats!.movementSpeed;
        Assert.False(Human().GetComponentInChildren<Chase>()!.isOn);
        var hunterDistance = Run(m, Key.D, RunSeconds);

        m.Host.Device.Press(Key.D);
        m.Host.RunFrames(3);
        Assert.Equal(baseSpeed * 1.25f, Human().stats!.movementSpeed, 3);
        m.Host.Device.Release(Key.D);
        m.Host.Device.Press(Key.A);
        m.Host.RunFrames(3);
        Assert.Equal(baseSpeed, Human().stats!.movementSpeed, 3);
        m.Host.Device.Release(Key.A);
        m.Host.RunFrames(3);
        Assert.Equal(baseSpeed, Human().stats!.movementSpeed, 3);

        Assert.True(hunterDistance > plainDistance * 1.1f, $"the hunter ran {hunterDistance} u toward the foe, without the card {plainDistance} u");
    }

    [Fact]
    public void A_land_mine_is_left_where_the_bullet_landed_and_blows_up_on_a_foe_after_its_fuse()
    {
        var m = Playing();
        var players = PlayerManager.Instance.players;
        Pick(m, CardInfo.LandMine);
        var human = players[0];
        var foe = BeforeThePillar(players);

        // The human aims at the foe in front of Meadow's right-hand pillar; for one shot the bullet passes through
        // the foe, so it lands on the pillar behind it.
        human.playerVel!.position = new Vector2(foe.Transform.Position.X - 2.2f, human.playerVel.position.Y);
        m.Host.RunFrames(10);
        var health = foe.health;
        foe.GameObject.Layer = Layers.Default;
        ShootOnce(m);
        var mine = RunUntilValue(m, () => LiveMine(), 60, "a mine");
        foe.GameObject.Layer = Layers.Player;
        Assert.True(Vector3.Distance(mine.Transform.Position, foe.Transform.Position) < 1.5f, $"the mine lies at {mine.Transform.Position}, the foe stands at {foe.Transform.Position}");
        Assert.Equal(health, foe.health);

        // Armed for its fuse: the foe is untouched until the blast.
        var frames = m.Host.RunUntil(() => LiveMine() == null, 200, "the blast");
        var seconds = frames * m.Host.FrameDuration;
        Assert.InRange(seconds, 1.2f - 0.1f, 1.2f + 0.1f);
        m.Host.RunFrames(3);
        // The small explosion deals half the shooter's gun damage, at any distance inside its radius.
        Assert.Equal(health - (human.Gun!.damage * 0.5f), foe.health, 2);
        Assert.Equal(human.maxHealth, human.health);
    }

    // Only mines carry a spawner; a mine that has gone off waits inactive in the pool.
    private static SpawnObjects? LiveMine()
    {
        var mines = Pebblefolk.Engine.GameEngine.Current.Scenes.FindObjectsOfType<SpawnObjects>();
        return mines.Count > 0 ? mines[0] : null;
    }

    private static MatchScene Playing()
    {
        var m = new MatchScene(GameMode.SandBox);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        return m;
    }

    private static T RunUntilValue<T>(MatchScene m, Func<T?> find, int maxFrames, string what) where T : class
    {
        T? found = null;
        m.Host.RunUntil(() => (found = find()) != null, maxFrames, what);
        return found!;
    }

    private static Player Human() => PlayerManager.Instance.players[0];

    private static void Pick(MatchScene m, CardInfo card) =>
        m.Controller.cards[(int)card].GetComponent<ApplyCardStats>()!.PickCard(0, false, PickerType.Player, false);

    private static void ShootOnce(MatchScene m)
    {
        var gun = Human().Gun!;
        m.Host.Device.Press(Key.J);
        m.Host.RunUntil(() => gun.sinceAttack < 0.1f, 60, "a shot");
        m.Host.Device.Release(Key.J);
    }

    private static float[] Healths(List<Player> players)
    {
        var h = new float[players.Count];
        for (var i = 0; i < h.Length; i++)
        {
            h[i] = players[i].health;
        }

        return h;
    }

    private static Player? Hurt(List<Player> players, float[] before)
    {
        for (var i = 1; i < players.Count; i++)
        {
            if (players[i].health < before[i])
            {
                return players[i];
            }
        }

        return null;
    }

    private static Player BeforeThePillar(List<Player> players)
    {
        for (var i = 1; i < players.Count; i++)
        {
            if (players[i].Transform.Position.X > 9f)
            {
                return players[i];
            }
        }

        throw new InvalidOperationException("no opponent stands by the right-hand pillar");
    }

    private static Player Nearest(List<Player> players)
    {
        Player? best = null;
        for (var i = 1; i < players.Count; i++)
        {
            if (best == null || MathF.Abs(players[i].Transform.Position.X - players[0].Transform.Position.X) < MathF.Abs(best.Transform.Position.X - players[0].Transform.Position.X))
            {
                best = players[i];
            }
        }

        return best!;
    }
}
