using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class CharacterCoreTests
{
    private readonly FighterRig _rig = new();
    private readonly Player _fighter;

    public CharacterCoreTests()
    {
        _fighter = _rig.Bare();
        _rig.Host.Frame();
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.2f, 0)]
    [InlineData(0.21f, 2)]
    [InlineData(1f, 2)]
    public void A_ground_touch_refills_the_jumps_only_after_the_first_fifth_of_a_second_of_a_jump(float sinceJump, int jumpsAfter)
    {
        _fighter.jumps = 2;
        _fighter.currentJumps = 0;
        _fighter.sinceJump = sinceJump;
        _fighter.isGrounded = false;

        _fighter.TouchGround(new Vector3(0f, -1f, 0f), Vector3.UnitY, null, null);

        Assert.Equal(jumpsAfter, _fighter.currentJumps);
        Assert.True(_fighter.isGrounded);
        Assert.Equal(0f, _fighter.sinceGrounded);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.149f, false)]
    [InlineData(0.15f, true)]
    [InlineData(0.5f, true)]
    public void A_wall_touch_right_after_a_jump_records_the_contact_but_neither_grabs_nor_refills(float sinceJump, bool grabs)
    {
        var raised = 0;
        _fighter.TouchWallAction += (_, _, _) => raised++;
        _fighter.isGrounded = false;
        _fighter.currentJumps = 0;
        _fighter.sinceJump = sinceJump;
        _fighter.Transform.Position = new Vector3(1f, 2f, 0f);

        _fighter.TouchWall(new Vector2(-1f, 0f), new Vector3(1.4f, 2.3f, 0f));

        Assert.Equal(new Vector3(1.4f, 2.3f, 0f), _fighter.wallPos);
        Assert.Equal(new Vector2(-1f, 0f), _fighter.wallNormal);
        Assert.Equal(0.5f, _fighter.wallDistance, 1e-5f);
        Assert.Equal(grabs, _fighter.isWallGrab);
        Assert.Equal(grabs ? 1 : 0, _fighter.currentJumps);
        Assert.Equal(grabs ? 1 : 0, raised);
    }

    [Fact]
    public void A_wall_touch_while_grounded_changes_nothing()
    {
        _fighter.isGrounded = true;
        _fighter.currentJumps = 0;

        _fighter.TouchWall(new Vector2(1f, 0f), new Vector3(-0.4f, 0f, 0f));

        Assert.Equal(Vector3.Zero, _fighter.wallPos);
        Assert.Equal(Vector2.Zero, _fighter.wallNormal);
        Assert.Equal(1f, _fighter.wallDistance);
        Assert.False(_fighter.isWallGrab);
        Assert.Equal(0, _fighter.currentJumps);
    }

    [Fact]
    public void A_wall_grab_lasts_only_while_touches_keep_arriving_every_frame()
    {
        _fighter.isGrounded = false;
        _fighter.TouchWall(new Vector2(1f, 0f), new Vector3(-0.4f, 0f, 0f));
        _rig.Host.Frame();
        Assert.True(_fighter.isWallGrab);
        Assert.Equal(0f, _fighter.sinceWallGrab);

        _rig.Host.Frame();

        Assert.False(_fighter.isWallGrab);
        _rig.Host.Frame();
        Assert.Equal(_rig.GameStep, _fighter.sinceWallGrab, 1e-5f);
    }

    [Theory]
    [InlineData(-20.5f, false, true, 0.25625f)]
    [InlineData(-20f, false, false, 0f)]
    [InlineData(-19.9f, false, false, 0f)]
    [InlineData(-30f, false, true, 0.375f)]
    [InlineData(-40f, false, true, 0.5f)]
    [InlineData(-70f, false, true, 0.5f)]
    [InlineData(-30f, true, false, 0f)]
    public void A_hard_landing_plays_the_dust_scaled_by_the_fall_speed(float vy, bool wasGrounded, bool dust, float scale)
    {
        var emitter = _fighter.landParts[0];
        _fighter.playerVel!.velocity = new Vector2(10f, vy);
        _fighter.isGrounded = wasGrounded;
        _fighter.Transform.Position = new Vector3(2f, 0f, 0f);

        _fighter.TouchGround(new Vector3(2.2f, -0.7f, 0f), Vector3.UnitY, null, null);

        Assert.Equal(dust, emitter.IsPlaying);
        if (dust)
        {
            Assert.Equal(new Vector3(scale), emitter.Transform.LocalScale, new Near(1e-5f));
            Assert.Equal(new Vector3(2f + (10f * 0.03f), -0.7f, 5f), emitter.Transform.Position, new Near(1e-5f));
        }
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void A_hard_landing_shakes_the_camera_only_after_half_a_second_in_the_air(float airTime, bool shakes)
    {
        var shake = new GameObject("shake").AddComponent<CameraShake>();
        _fighter.playerVel!.velocity = new Vector2(0f, -30f);
        _fighter.isGrounded = false;
        _fighter.sinceGrounded = airTime;

        _fighter.TouchGround(Vector3.Zero, Vector3.UnitY, null, null);

        var jolt = shake.GetComponent<TweenPosition>()!;
        Assert.Equal(shakes, jolt.to.Y < CameraShake.RestPosition.Y);
    }

    [Fact]
    public void Air_time_set_to_minus_one_recovers_toward_zero_at_rate_fifteen_and_then_grows_normally()
    {
        _fighter.isPlaying = true;
        _fighter.isGrounded = false;
        _fighter.sinceGrounded = -1f;

        var steps = 0;
        while (_fighter.sinceGrounded <= -0.1f && steps < 100)
        {
            _rig.Host.Frame();
            steps++;
        }

        // The exponential approach is within 0.1 of zero after about 0.12 game seconds; the air time's own growth
        // alone would take 0.9 s.
        Assert.InRange(steps * _rig.GameStep, 0.1f, 0.2f);
        while (_fighter.sinceGrounded < 0f && steps++ < 200)
        {
            _rig.Host.Frame();
        }

        var before = _fighter.sinceGrounded;
        _rig.Host.Frame();
        Assert.Equal(before + _rig.GameStep, _fighter.sinceGrounded, 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, true, 0.2f)]
    [InlineData(0.7f, true, 1f)]
    [InlineData(0.5f, false, 1f)]
    public void Clinging_close_to_a_wall_slows_the_air_time_to_a_fifth(float wallDistance, bool grabbing, float rate)
    {
        _fighter.isPlaying = true;
        _fighter.isGrounded = false;
        _fighter.sinceGrounded = 1f;
        _fighter.wallDistance = wallDistance;
        _fighter.isWallGrab = grabbing;

        _rig.Host.Frame();

        Assert.Equal(1f + (_rig.GameStep * rate), _fighter.sinceGrounded, 1e-5f);
    }

    [Fact]
    public void Without_ground_touches_the_fighter_is_airborne_after_one_physics_step()
    {
        _fighter.isPlaying = true;
        _fighter.TouchGround(Vector3.Zero, Vector3.UnitY, null, null);

        _rig.Host.Frame();
        Assert.True(_fighter.isGrounded);
        _rig.Host.Frame();

        Assert.False(_fighter.isGrounded);
    }

    [Fact]
    public void A_frozen_body_keeps_its_air_time_at_zero()
    {
        _fighter.sinceGrounded = 0.7f;
        _fighter.playerVel!.simulated = false;

        _rig.Host.Frame();

        Assert.Equal(0f, _fighter.sinceGrounded);
    }

    [Fact]
    public void The_emoji_pops_up_for_three_seconds_and_a_new_one_restarts_the_pop_up()
    {
        var fighter = TemplateFighter();
        new GameObject("names").AddComponent<FakeOnlController>();

        fighter.SetEmoji(2);
        Assert.True(fighter.emoji!.ActiveSelf);
        Assert.Same(FakeOnlController.Instance.emoji[2], fighter.iconEmoji!.Sprite);
        _rig.Host.RunSeconds(2f);
        Assert.True(fighter.emoji.Transform.LocalScale.X > 0.5f);

        fighter.SetEmoji(5);
        _rig.Host.RunSeconds(1.5f);
        Assert.True(fighter.emoji.ActiveSelf);
        Assert.Same(FakeOnlController.Instance.emoji[5], fighter.iconEmoji.Sprite);

        _rig.Host.RunSeconds(1.6f);
        Assert.False(fighter.emoji.ActiveSelf);
        Assert.Equal(Vector3.Zero, fighter.emoji.Transform.LocalScale);
    }

    [Fact]
    public void An_opponent_is_driven_by_its_brain_and_shows_one_emoji_twenty_to_forty_seconds_later()
    {
        var fighter = TemplateFighter();
        new GameObject("names").AddComponent<FakeOnlController>();

        fighter.SetAI(null);

        var brain = fighter.GetComponent<PlayerAI>()!;
        Assert.True(fighter.AI);
        Assert.False(fighter.IsMine);
        Assert.True(brain.Enabled);
        Assert.False(brain.IsMovementEnabled);
        _rig.Host.RunSeconds(19.9f);
        Assert.False(fighter.emoji!.ActiveSelf);
        var frames = _rig.Host.RunUntil(() => fighter.emoji.ActiveSelf, 2000);
        Assert.InRange(frames * _rig.Host.FrameDuration, 0f, 20.2f);
    }

    [Fact]
    public void The_aim_marker_and_the_body_collider_follow_the_hub()
    {
        var fighter = TemplateFighter();

        fighter.SetTargetDistance(0.5f);
        fighter.EnableCollider(false);

        Assert.Equal(new Vector3(1.5f, 0f, 0f), fighter.targetToShoot!.Transform.LocalPosition);
        Assert.False(fighter.mainCol!.Enabled);
    }

    private Player TemplateFighter()
    {
        var fighter = GameObject.Instantiate(Pebblefolk.Game.Content.Builders.FighterTemplate.Create()).GetComponent<Player>()!;
        _rig.Host.Frame();
        return fighter;
    }
}
