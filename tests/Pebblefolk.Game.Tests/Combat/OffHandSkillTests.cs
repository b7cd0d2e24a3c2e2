/*
 * Checks the off-hand skills as a player meets them, from the key press to the damage, camera
 * jolts and cooldown icon. Playing starts a Sandbox match with a chosen off-hand item, PressK
 * fires its skill, and Me is the player's fighter. The two tests that need exact shot timing use a
 * GunRange instead, where a block is opened by hand and a shot is swept across the target in one
 * call. Jolts records camera shakes frame by frame for the tests that count them.
 */
using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Combat;

/// <summary>The off-hand skills fired by the player's K key in Sandbox, and the block window, cooldown and stuns under them.</summary>
public sealed class OffHandSkillTests
{
    /// <summary>
    /// The item is chosen in the callback given to the scene's constructor, so it is set before the
    /// round starts and the fighter is equipped.
    /// </summary>
    private static MatchScene Playing(int offHandId)
    {
        var m = new MatchScene(GameMode.SandBox, _ => GameData.CurrentOffHandId = offHandId);
        m.Controller.StartRound();
        m.Host.RunSeconds(1.5f);
        return m;
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so each call counts as a new press and
    /// always costs two frames.
    /// </summary>
    private static void PressK(MatchScene m)
    {
        m.Host.Device.Press(Key.K);
        m.Host.Frame();
        m.Host.Device.Release(Key.K);
        m.Host.Frame();
    }

    /// <summary>
    /// Looked up again on each use, so it follows the current match's list.
    /// </summary>
    private static Player Me => PlayerManager.Instance.players[0];

    [Theory]
    [InlineData(-0.02f, true, "just inside the window the shot goes back")]
    [InlineData(0.02f, false, "just outside it the shot hurts")]
    public void A_shot_arriving_at_the_edge_of_the_block_window(float fromEdge, bool reflected, string why)
    {
        var r = new GunRange();
        var target = r.Target(new Vector2(6f, -0.55f), 1);
        var block = target.Data.GameObject.AddComponent<Block>();
        // The block component has just been added and needs a step to start before it can be used.
        r.Arena.Steps(1);
        block.RPCA_DoBlock(true, false, BlockTrigger.BlockTriggerType.Default, Vector3.Zero, false);
        // The block ages in real steps until it is 0.02 s short of, or past, the end of its
        // window.
        r.Arena.Host.RunUntil(() => block.sinceBlock >= Block.BlockWindowSeconds + fromEdge, 100, "the arrival time");

        // One sweep across the target, now.
        var at = target.Data.Transform.Position;
        // The shot is placed 1.5 units left of the target and then moved to 1.5 units right of it.
        // The sweep checks the whole stretch between, so the hit happens at this instant and not
        // some frames later.
        var shot = r.Loose(new Vector2(at.X - 1.5f, at.Y), new Vector2(100f, 0f));
        var move = shot.GetComponent<MoveTransform>()!;
        move.velocity = new Vector3(100f, 0f, 0f);
        shot.Transform.Position = new Vector3(at.X + 1.5f, at.Y, 0f);
        shot.GetComponent<RayCastTrail>()!.Sweep();

        // Both outcomes are tied to the flag: a reflected shot leaves health at 100 and flies back
        // towards −X, while any other one hurts the target and ends.
        Assert.Equal(reflected, target.Data.health == 100f);
        Assert.True(reflected ? move.velocity.X < 0f : shot.Ended, why);
    }

    /// <summary>
    /// One jolt is expected for the block and one for each echo, so 2 echoes give 3. The skill's
    /// own bombs, bolts or storm must add nothing.
    /// </summary>
    [Theory]
    [InlineData(OffHandCatalogue.Block, 0, 1)]
    [InlineData(OffHandCatalogue.Bombard, 0, 1)]
    [InlineData(OffHandCatalogue.IceStorm, 0, 1)]
    [InlineData(OffHandCatalogue.Ring, 0, 1)]
    [InlineData(OffHandCatalogue.Medic, 0, 1)]
    [InlineData(OffHandCatalogue.Block, 2, 3)]
    public void Each_block_jolts_the_camera_once_and_the_skill_itself_adds_no_jolt(int skill, int echoes, int jolts)
    {
        var m = Playing(skill);
        Me.block!.additionalBlocks = echoes;
        // The watch is made before the key goes down, because it counts only jolts that start
        // after its creation.
        var watch = new Jolts(m.Host);

        m.Host.Device.Press(Key.K);
        watch.Run(1);
        m.Host.Device.Release(Key.K);

        // Long enough for the bombs to burst, the bolts to land, the storm to hit and the echoes to run.
        watch.Run(150);
        Assert.True(jolts == watch.Seen.Count, $"{watch.Seen.Count} jolts at frames {string.Join(' ', watch.At)}");
        foreach (var to in watch.Seen)
        {
            // Direction may vary, so only the length of the jolt in the plane is compared.
            Assert.Equal(watch.Size, new Vector2(to.X, to.Y).Length(), 3);
        }

        // Echoes come the echo spacing apart (0.2 s = 10 frames of 0.02 s).
        for (var i = 1; i < watch.At.Count; i++)
        {
            Assert.InRange(watch.At[i] - watch.At[i - 1], 9, 11);
        }
    }

    [Fact]
    public void A_shot_sent_back_jolts_the_camera_along_its_flight()
    {
        var r = new GunRange();
        // The camera must exist before the watch, which looks up CameraShake.Instance as it is
        // built.
        CameraRig.Create();
        var target = r.Target(new Vector2(6f, -0.55f), 1);
        var block = target.Data.GameObject.AddComponent<Block>();
        r.Arena.Steps(1);
        var watch = new Jolts(r.Arena.Host);
        block.RPCA_DoBlock(true, false, BlockTrigger.BlockTriggerType.Default, Vector3.Zero, false);
        watch.Run(2);
        Assert.Single(watch.Seen);

        // The block's own jolt is under way; the shot arrives inside the window.
        var at = target.Data.Transform.Position;
        var shot = r.Loose(new Vector2(at.X - 1.5f, at.Y), new Vector2(100f, 0f));
        shot.GetComponent<MoveTransform>()!.velocity = new Vector3(100f, 0f, 0f);
        shot.Transform.Position = new Vector3(at.X + 1.5f, at.Y, 0f);
        shot.GetComponent<RayCastTrail>()!.Sweep();
        watch.Run(1);

        Assert.Equal(2, watch.Seen.Count);
        var jolt = watch.Seen[1];
        // The jolt points fully along +X, the way the shot came in, although the shot itself now
        // flies back.
        Assert.Equal(watch.Size, jolt.X, 3);
        Assert.Equal(0f, jolt.Y, 3);
    }

    /// <summary>The camera's jolts as they start: the end point of each frame's last one, and the frame it came in.</summary>
    private sealed class Jolts(HeadlessHost host)
    {
        private readonly CameraShake _shake = CameraShake.Instance;
        private int _frame;
        /// <summary>
        /// Starting from the current count keeps earlier jolts out of the record.
        /// </summary>
        private int _count = CameraShake.Instance.JoltCount;

        public List<Vector3> Seen { get; } = [];

        /// <summary>The frames, counted from the watch's start, in which each jolt started.</summary>
        public List<int> At { get; } = [];

        /// <summary>
        /// The expected length of a jolt: the shake's strength times the multiplier in the current
        /// remote settings.
        /// </summary>
        public float Size => _shake.mag * RemoteDefaults.Current.CameraShakeMultiplier;

        public void Run(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.Frame();
                _frame++;
                // The counter can rise by more than one in a frame. Each jolt still gets an entry,
                // but all of that frame share the end point left in the tween by the last one.
                for (; _count < _shake.JoltCount; _count++)
                {
                    Seen.Add(_shake.GetComponent<TweenPosition>()!.to);
                    At.Add(_frame);
                }
            }
        }
    }

    [Fact]
    public void The_cooldown_icon_stays_clear_above_the_name_tag_while_the_fighter_jumps_and_lands()
    {
        var m = Playing(OffHandCatalogue.Block);
        var icon = Me.Transform.Find("SkillCooldown")!;
        var tag = Me.Transform.Find("NameTag")!;

        // The letters reach at most half the font size above the tag's centre.
        var lettersAbove = FighterTemplate.NameTagFontSize * 0.5f / Sprite.DefaultPixelsPerUnit;
        var lowest = float.MaxValue;
        var start = Me.Transform.Position.Y;
        var highest = start;
        m.Host.Device.Press(Key.Space);
        // 120 frames cover the whole jump, the landing included, and the smallest gap over all of
        // them is kept.
        for (var i = 0; i < 120; i++)
        {
            m.Host.Frame();
            // The distance from the icon's lower edge to the top of the letters; a negative value
            // would mean that they overlap.
            var gap = icon.Position.Y - (OffHandSkills.IndicatorSize * 0.5f) - (tag.Position.Y + lettersAbove);
            lowest = MathF.Min(lowest, gap);
            highest = MathF.Max(highest, Me.Transform.Position.Y);
            Assert.Equal(tag.Position.X, icon.Position.X, 3f);
        }

        // Without a real jump the gap check would prove nothing, so the height is checked first.
        Assert.True(highest > start + 1f, $"the fighter did not jump (from {start} to {highest})");
        Assert.True(lowest > 0.02f, $"the icon came within {lowest} u of the name's letters");
    }

    [Fact]
    public void The_cooldown_icon_greys_and_fills_while_the_skill_recharges_and_comes_back_when_ready()
    {
        var m = Playing(OffHandCatalogue.Medic);
        var indicator = Me.Transform.Find("SkillCooldown")!;
        var ui = indicator.GameObject.GetComponent<BlockRechargeUI>()!;
        var tint = indicator.GameObject.GetComponent<SetColorByBlockCD>()!;
        // The ready colour is taken before the skill is used, to compare with the colour after the
        // recharge.
        var ready = ui.offHand!.Color;
        Assert.Same(ui.offHandList[OffHandCatalogue.Medic], ui.offHand.Sprite);
        Assert.False(ui.img!.GameObject.ActiveSelf);

        PressK(m);
        // Halfway through the recharge the fill should show counter / Cooldown, somewhere near one
        // half.
        m.Host.RunSeconds(Me.block!.Cooldown * 0.5f);
        Assert.True(ui.img.GameObject.ActiveSelf, "no fill while recharging");
        Assert.Equal(Me.block.counter / Me.block.Cooldown, ui.img.FillAmount, 2);
        Assert.InRange(ui.img.FillAmount, 0.3f, 0.6f);
        Assert.Equal(tint.onCDColor, ui.offHand.Color);

        m.Host.RunUntil(() => Me.block.active, 3000, "the recharge");
        // The icon follows the block's state, so it gets one more frame to catch up after the
        // block turns active.
        m.Host.Frame();
        Assert.False(ui.img.GameObject.ActiveSelf, "the fill stays once ready");
        Assert.Equal(ready, ui.offHand.Color);
    }

    [Fact]
    public void The_cooldown_follows_its_multiplier_and_echo_blocks_open_windows_without_restarting_it()
    {
        var m = Playing(OffHandCatalogue.Block);
        var block = Me.block!;
        // Both values are set before Cooldown is read, so that full already includes the
        // multiplier.
        block.cdMultiplier = 0.5f;
        block.additionalBlocks = 2;
        var echoes = 0;
        // The callback hears about every kind of block; only echoes are counted, not the press
        // that begins them.
        block.BlockAction.Add(t => echoes += t == BlockTrigger.BlockTriggerType.Echo ? 1 : 0);
        var full = block.Cooldown;
        Assert.Equal((block.cooldown + block.cdAdd) * 0.5f, full);

        PressK(m);
        Assert.True(block.IsOnCD(), "the block starts the cooldown");
        // Echoes are due at 0.2 s and 0.4 s, so one has come by 0.25 s and both by 0.45 s.
        m.Host.RunSeconds(0.25f);
        Assert.Equal(1, echoes);
        Assert.True(block.IsBlocking(), "the first echo opens its own window");
        m.Host.RunSeconds(0.2f);
        Assert.Equal(2, echoes);
        // Counted from the key press, the counter stands near 0.47 s by now. Had the last echo
        // restarted it, it would be below 0.1 s.
        Assert.True(block.counter > 0.4f, $"an echo restarted the cooldown: counter {block.counter}");

        // A press during the cooldown is ignored; one after it blocks again.
        m.Host.RunSeconds(0.5f);
        // The 0.5 s before this press let the last echo's window close, so IsBlocking could be
        // true only through a new block.
        PressK(m);
        Assert.False(block.IsBlocking());
        m.Host.RunUntil(() => block.active, 3000, "the recharge");
        // The block becomes ready at its full cooldown and no more than 0.1 s late, so the echoes
        // have not stretched it.
        Assert.True(block.counter >= full && block.counter < full + 0.1f, $"ready at {block.counter} s of a {full} s cooldown");
        PressK(m);
        Assert.True(block.IsBlocking());
    }

    [Fact]
    public void The_ice_storm_hits_every_foe_once_and_never_its_caster()
    {
        var m = Playing(OffHandCatalogue.IceStorm);
        var players = PlayerManager.Instance.players;
        Assert.True(players.Count >= 2);
        // Health is recorded for each fighter, so the check does not depend on what they start
        // with.
        var before = new float[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            before[i] = players[i].health;
        }

        PressK(m);
        m.Host.RunSeconds(1f);

        Assert.Equal(before[0], players[0].health);
        for (var i = 1; i < players.Count; i++)
        {
            // Exactly one portion of damage: a second hit from the same storm would take off twice
            // as much.
            Assert.Equal(before[i] - PlayerMovement.IceStormDamage, players[i].health, 0.01f);
        }
    }

    [Theory]
    [InlineData(1f, "a light wound heals only up to full")]
    [InlineData(0f, "at full health nothing is added")]
    public void The_medic_heal_stops_at_full_health(float wound, string why)
    {
        var m = Playing(OffHandCatalogue.Medic);
        Me.healthHandler!.TakeDamage(Vector2.UnitX, wound, null, true);
        PressK(m);
        m.Host.RunSeconds(0.5f);
        // Full health must be met exactly. A heal added without a limit would end above the
        // maximum in both cases.
        Assert.True(Me.health == Me.maxHealth, $"{why}: {Me.health} of {Me.maxHealth}");
    }

    [Theory]
    [InlineData(OffHandCatalogue.Bombard, 6)]
    [InlineData(OffHandCatalogue.Ring, 12)]
    public void The_rotating_shooter_fires_its_circle_from_the_fighter_without_destroying_it(int skill, int shots)
    {
        var m = Playing(skill);
        var gun = Me.blockTrigger!.blockGun!;
        var fired = new List<Vector3>();
        // The direction is noted at the moment of launch, while the projectile is still untouched
        // by flight or impact.
        gun.ShootPojectileAction.Add(p => fired.Add(p.Transform.Forward));
        PressK(m);
        m.Host.RunSeconds(0.5f);

        Assert.True(shots == fired.Count, $"{fired.Count} shots, gun active {gun.GameObject.ActiveInHierarchy}, block {Me.block!.counter}");
        Assert.True(Me.GameObject.ActiveInHierarchy, "the fighter survives its own circle");
        Assert.True(Me.isPlaying);

        // The circle is even: the launch directions point all round, summing to about nothing.
        var sum = Vector3.Zero;
        foreach (var v in fired)
        {
            sum += Vector3.Normalize(v);
        }

        // Unit vectors spread evenly round a circle cancel out. If one were missing the rest would
        // sum to length 1, well over the limit of 0.5.
        Assert.True(sum.Length() < 0.5f, $"directions sum to {sum}");
    }

    [Fact]
    public void A_stun_stops_running_and_firing_for_its_time_and_a_shorter_one_does_not_shorten_it()
    {
        var m = Playing(OffHandCatalogue.Block);
        var stun = Me.stunHandler!;
        // The longer stun wins: the time stays at 1 s, neither replaced by 0.3 nor added up to
        // 1.3.
        stun.AddStun(1f);
        stun.AddStun(0.3f);
        Assert.Equal(1f, Me.stunTime);

        var x = Me.Transform.Position.X;
        var shot = Me.Gun!.sinceAttack;
        m.Host.Device.Press(Key.D);
        m.Host.Device.Press(Key.J);
        // 0.6 s is past the shorter stun but inside the longer one, so the fighter must still
        // stand still with both keys held.
        m.Host.RunSeconds(0.6f);
        Assert.True(Me.isStunned);
        Assert.True(MathF.Abs(Me.Transform.Position.X - x) < 0.05f, $"moved from {x} to {Me.Transform.Position.X}");
        // A shot would have set sinceAttack back, so a value that has only grown means that none
        // was fired.
        Assert.True(Me.Gun.sinceAttack > shot, "fired while stunned");

        // This brings the total to 1.2 s, past the end of the stun.
        m.Host.RunSeconds(0.6f);
        m.Host.Device.Release(Key.D);
        m.Host.Device.Release(Key.J);
        // D is pressed afresh while J stays up, so the movement measured next comes from running
        // and not from recoil.
        m.Host.Device.Press(Key.D);
        m.Host.RunSeconds(0.5f);
        Assert.False(Me.isStunned);
        Assert.True(Me.Transform.Position.X - x > 0.5f, "runs again once the stun ends");
    }
}
