using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

public sealed class PlayerRegistryTests
{
    [Theory]
    [InlineData(GameMode.Survival)]
    [InlineData(GameMode.SandBox)]
    public void The_match_creates_the_player_and_three_opponents_frozen_at_the_markers_with_ids_0_to_3(GameMode mode)
    {
        var match = new MatchScene(mode, _ => GameData.PlayerName = "Rocky");
        var registry = PlayerManager.Instance;
        var markers = MapController.Instance.GetSpawnPoints();

        Assert.Equal(4, registry.players.Count);
        for (var k = 0; k < 4; k++)
        {
            var p = registry.players[k];
            Assert.Equal(k, p.playerID);
            Assert.Equal(markers[k].localStartPos, p.Transform.Position);
            Assert.Equal(k != 0, p.AI);
            Assert.False(p.isPlaying);
            Assert.False(p.playerVel!.simulated);
            Assert.True(p.playerVel!.isKinematic);
        }

        Assert.Equal("Rocky", registry.players[0].nameAI);
        Assert.Same(registry.players[0], PlayerAssigner.instance!.mainPlayer);
        var names = registry.players.Skip(1).Select(p => p.nameAI).ToList();
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, FakeOnlController.Instance.nameOfAI));
        Assert.Null(PlayerAssigner.instance.Create(true));
        Assert.Equal(4, registry.players.Count);
        Assert.NotNull(match.Controller);
    }

    [Fact]
    public void Death_Match_opponents_carry_the_set_up_off_hands_and_default_skins_in_their_own_colours()
    {
        _ = new MatchScene(GameMode.DeathMatch, _ =>
        {
            var follow = GameFollowData.Instance;
            follow.Player2OffhandID = 3;
            follow.Player3OffhandID = 1;
            follow.Player2SkinID = 0;
            follow.Player3SkinID = 0;
            GameData.CurrentSkinId = 0;
        });
        var players = PlayerManager.Instance.players;

        Assert.Equal(3, GameData.CurrentOffHandAi1Id);
        Assert.Equal(1, GameData.CurrentOffHandAi2Id);
        Assert.Equal(SkinPortrait.DefaultSkinFighterColors[0], players[0].skinHandler!.headSr!.Color);
        Assert.Equal(SkinPortrait.DefaultSkinFighterColors[1], players[1].skinHandler!.headSr!.Color);
        Assert.Equal(SkinPortrait.DefaultSkinFighterColors[2], players[2].skinHandler!.headSr!.Color);
    }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.Wall, false)]
    [InlineData(Blocker.Fighter, true)]
    [InlineData(Blocker.Projectile, true)]
    public void A_line_of_sight_looks_through_fighters_and_projectiles_but_not_walls(Blocker blocker, bool canSee)
    {
        var rig = new Registry();
        rig.Manager.canSeePlayerMask = LayerMask.GetMask(Layers.Block, Layers.Player, Layers.Projectile);
        rig.Place(new Vector2(-5f, 0f), new Vector2(5f, 0f), new Vector2(0f, 9f), new Vector2(0f, -9f));
        switch (blocker)
        {
            case Blocker.Wall:
                rig.Wall(new Vector2(0f, 0f));
                break;
            case Blocker.Fighter:
                rig.Fighters[2].Transform.Position = Vector3.Zero;
                break;
            case Blocker.Projectile:
                rig.Projectile(Vector2.Zero);
                break;
        }

        var info = rig.Manager.CanSeePlayer(new Vector2(-5f, 0f), rig.Fighters[1]);

        Assert.Same(rig.Manager.canSeeInfo, info);
        Assert.Equal(canSee, info.canSee);
        if (blocker == Blocker.Wall)
        {
            Assert.Equal(new Vector2(-0.5f, 0f), info.hitPoint, new Near(1e-3f));
            Assert.Equal(4.5f, info.distance, 1e-3f);
        }
        else
        {
            Assert.Equal(float.PositiveInfinity, info.distance);
        }
    }

    [Fact]
    public void Nobody_is_seen_when_there_is_no_fighter()
    {
        var rig = new Registry();

        Assert.False(rig.Manager.CanSeePlayer(Vector2.Zero, null).canSee);
    }

    [Fact]
    public void The_closest_target_with_vision_skips_a_nearer_fighter_behind_a_wall()
    {
        var rig = new Registry();
        rig.Place(Vector2.Zero, new Vector2(3f, 0f), new Vector2(-6f, 0f), new Vector2(0f, 8f));
        rig.Wall(new Vector2(1.5f, 0f));

        Assert.Same(rig.Fighters[1], rig.Manager.GetClosestPlayerToAim(Vector3.Zero, 0, needVision: false));
        Assert.Same(rig.Fighters[2], rig.Manager.GetClosestPlayerToAim(Vector3.Zero, 0, needVision: true));
    }

    [Fact]
    public void With_a_wall_before_the_only_living_opponent_there_is_no_target_in_sight()
    {
        var rig = new Registry();
        rig.Place(Vector2.Zero, new Vector2(3f, 0f), new Vector2(-6f, 0f), new Vector2(-7f, 0f));
        rig.Wall(new Vector2(1.5f, 0f));
        rig.Fighters[2].dead = true;
        rig.Fighters[3].dead = true;

        Assert.Null(rig.Manager.GetClosestPlayerToAim(Vector3.Zero, 0, needVision: true));
        Assert.Same(rig.Fighters[1], rig.Manager.GetClosestPlayerToAim(Vector3.Zero, 0, needVision: false));
    }

    [Fact]
    public void Of_two_targets_at_the_same_distance_the_earlier_one_is_closest()
    {
        var rig = new Registry();
        rig.Place(Vector2.Zero, new Vector2(0f, 4f), new Vector2(4f, 0f), new Vector2(-4f, 0f));

        Assert.Same(rig.Fighters[1], rig.Manager.GetClosestPlayerToAim(Vector3.Zero, 0, needVision: false));
        Assert.Same(rig.Fighters[0], rig.Manager.GetClosestPlayerToAim(new Vector3(0f, 4f, 0f), 1, needVision: false));
    }

    [Fact]
    public void Queries_leave_out_the_caller_and_the_dead()
    {
        var rig = new Registry();
        rig.Fighters[2].dead = true;

        var found = new List<Player> { rig.Fighters[2] };
        Assert.Equal(2, rig.Manager.GetPlayersNotInID(0, needAlive: true, found));
        Assert.Equal([rig.Fighters[1], rig.Fighters[3]], found);
        Assert.Equal(3, rig.Manager.GetPlayersNotInID(1, needAlive: false, found));
        Assert.Equal([rig.Fighters[0], rig.Fighters[2], rig.Fighters[3]], found);
        Assert.Equal(1, rig.Manager.GetPlayersInID(3, found));
        Assert.Equal([rig.Fighters[3]], found);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Manager.GetPlayersNotInID(1, needAlive: false, found);
        rig.Manager.GetPlayersInID(3, found);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(rig.Fighters[2], rig.Manager.GetPlayerWithID(2));
        Assert.Null(rig.Manager.GetPlayerWithID(7));
        for (var i = 0; i < 30; i++)
        {
            Assert.Contains(rig.Manager.GetRandomPlayerToAim(0, false), new[] { rig.Fighters[1], rig.Fighters[3] });
        }
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, true, true)]
    [InlineData(new[] { 1, 2 }, false, false)]
    [InlineData(new[] { 0, 1, 2 }, false, true)]
    [InlineData(new int[0], false, false)]
    public void Survivors_decide_whether_every_opponent_or_all_but_one_fighter_is_down(int[] dead, bool allAiDown, bool maxOne)
    {
        var rig = new Registry();
        foreach (var id in dead)
        {
            rig.Fighters[id].dead = true;
        }

        Assert.Equal(allAiDown, rig.Manager.IsAllAIDie());
        Assert.Equal(maxOne, rig.Manager.IsMaxOneSurvive());
    }

    [Theory]
    [InlineData(1, 4f)]
    [InlineData(10, 4f)]
    [InlineData(11, 3f)]
    [InlineData(20, 3f)]
    [InlineData(21, 2f)]
    [InlineData(30, 2f)]
    [InlineData(31, 1.5f)]
    [InlineData(40, 1.5f)]
    [InlineData(41, 1f)]
    public void The_aim_marker_closes_in_on_the_body_as_the_stages_rise(int stage, float markerX)
    {
        var rig = new Registry();

        rig.Manager.SetPlayerRealTargetBasedOnStage(stage);

        Assert.All(rig.Fighters, f => Assert.Equal(new Vector3(markerX, 0f, 0f), f.targetToShoot!.Transform.LocalPosition));
    }

    [Fact]
    public void Fighters_glide_frozen_and_without_colliders_to_their_markers()
    {
        var rig = new Registry();
        rig.Manager.SetPlayersKinematic(false, 1);
        rig.Fighters[1].isPlaying = true;
        var markers = new List<SpawnPoint>();
        for (var k = 0; k < 4; k++)
        {
            var marker = new GameObject("marker").AddComponent<SpawnPoint>();
            marker.Transform.LocalPosition = new Vector3((k * 3f) - 4f, 2f, 0f);
            markers.Add(marker);
        }

        rig.Manager.MovePlayers(markers);
        Assert.All(rig.Fighters, f => Assert.False(f.mainCol!.Enabled));
        rig.Host.RunSeconds(FighterTemplate.GlideSeconds + 0.1f);

        for (var k = 0; k < 4; k++)
        {
            var f = rig.Fighters[k];
            Assert.Equal(markers[k].localStartPos, f.Transform.Position, new Near(1e-4f));
            Assert.False(f.isPlaying);
            Assert.False(f.playerVel!.simulated);
            Assert.True(f.playerVel!.isKinematic);
            Assert.False(f.mainCol!.Enabled);
        }
    }

    [Fact]
    public void A_glide_with_a_revive_puts_the_fighter_back_into_play_once_the_glide_has_ended()
    {
        var rig = new Registry();
        var f = rig.Fighters[2];
        f.dead = true;
        f.health = 0f;
        f.healthHandler!.canTakeDamage = false;

        rig.Manager.StartCoroutine(rig.Manager.Move(f.playerVel!, new Vector3(3f, 1f, 0f), true));
        rig.Host.RunSeconds(FighterTemplate.GlideSeconds);
        Assert.False(f.isPlaying);
        // Checked the moment it is back in play: from then on its own integrator moves it (it starts to fall).
        rig.Host.RunUntil(() => f.isPlaying, (int)MathF.Ceiling(FighterTemplate.GlideSeconds * 0.2f / rig.Host.FrameDuration));

        Assert.True(f.isPlaying);
        Assert.True(f.playerVel!.simulated);
        Assert.False(f.playerVel!.isKinematic);
        Assert.True(f.mainCol!.Enabled);
        Assert.True(f.healthHandler.canTakeDamage);
        Assert.Equal(new Vector3(3f, 1f, 0f), f.Transform.Position, new Near(1e-4f));

        // The revive it was given comes with the revive burst, which brings it back to full health a little later.
        Assert.True(f.dead);
        rig.Host.RunSeconds(2.4f);
        Assert.False(f.dead);
        Assert.Equal(f.maxHealth, f.health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blink_places_the_fighter_at_once_and_revives_it_only_when_asked(bool revive)
    {
        var rig = new Registry();
        var f = rig.Fighters[1];
        f.isPlaying = true;

        rig.Manager.BlinkMove(f.playerVel!, new Vector3(-2f, 5f, 0f), revive);

        Assert.Equal(new Vector3(-2f, 5f, 0f), f.Transform.Position);
        Assert.Equal(revive, f.isPlaying);
        Assert.Equal(revive, f.playerVel!.simulated);
        Assert.Equal(revive, f.mainCol!.Enabled);
    }

    [Fact]
    public void A_fighter_registered_while_fighters_should_be_active_starts_playing()
    {
        var rig = new Registry(count: 1);
        rig.Manager.SetPlayersPlaying(true, 0);

        var late = rig.Assigner.Create(true)!;

        Assert.True(late.isPlaying);
        Assert.Equal(1, ((Player)late).playerID);
    }

    [Fact]
    public void The_player_controls_are_bound_to_the_fighter_the_assigner_makes_for_the_player()
    {
        var rig = new Registry(count: 0);
        var controls = new GameObject("controls").AddComponent<InputMovement>();
        rig.Assigner.controls = controls;
        rig.Host.Frame();
        Assert.Null(controls.Data);

        var opponent = (Player)rig.Assigner.Create(true)!;
        Assert.Null(controls.Data);
        var player = (Player)rig.Assigner.Create(false)!;

        Assert.Same(player, controls.Data);
        Assert.NotSame(opponent, controls.Data);
    }

    public enum Blocker
    {
        None,
        Wall,
        Fighter,
        Projectile,
    }

    /// <summary>A registry with fighters made by the assigner from the fighter template, all at the origin.</summary>
    private sealed class Registry
    {
        public Registry(int count = 4)
        {
            Rig = new FighterRig();
            new GameObject(nameof(FakeOnlController)).AddComponent<FakeOnlController>();
            Manager = new GameObject(nameof(PlayerManager)).AddComponent<PlayerManager>();
            Assigner = new GameObject(nameof(PlayerAssigner)).AddComponent<PlayerAssigner>();
            Assigner.playerTemplate = FighterTemplate.Create();
            for (var i = 0; i < count; i++)
            {
                Fighters.Add((Player)Assigner.Create(i > 0)!);
            }

            Host.Frame();
        }

        public FighterRig Rig { get; }
        public Pebblefolk.Engine.Hosting.HeadlessHost Host => Rig.Host;
        public PlayerManager Manager { get; }
        public PlayerAssigner Assigner { get; }
        public List<Player> Fighters { get; } = [];

        public void Place(params Vector2[] positions)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                Fighters[i].Transform.Position = new Vector3(positions[i], 0f);
            }
        }

        /// <summary>A wall 1 wide and 4 high centred on <paramref name="center"/>.</summary>
        public void Wall(Vector2 center)
        {
            var wall = new GameObject("wall") { Layer = Layers.Block };
            wall.Transform.Position = new Vector3(center, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 4f);
        }

        /// <summary>A projectile whose clash collider sits on a child of the object carrying its attack marker.</summary>
        public void Projectile(Vector2 at)
        {
            var root = new GameObject("bullet");
            root.Transform.Position = new Vector3(at, 0f);
            root.AddComponent<SpawnedAttack>();
            var clash = new GameObject("clash", root.Transform) { Layer = Layers.Projectile };
            clash.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
    }
}
