using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class ControlsTests
{
    // Centres of the default layout's buttons (arrows on the left) on the 1920×1080 canvas.
    private static readonly Vector2 MoveRightButton = new(345f, 1080f - 150f);
    private static readonly Vector2 JumpButton = new(1920f - 380f, 1080f - 105f);

    /// <summary>Player 0 standing on a floor, with the match HUD's default controls shown.</summary>
    private sealed class ControlledArena
    {
        /// <param name="shown">The stored setting that draws the buttons; most tests look at drawn buttons.</param>
        public ControlledArena(bool shown = true)
        {
            Arena = new FighterArena();
            Arena.Floor();
            Fighter = Arena.Spawn(new Vector2(0f, 0.45f));
            GameDataKeys.ShowTouchControls.Value = shown;
            var hud = MatchHud.Create();
            var movement = new GameObject("controller").AddComponent<MovementController>();
            Controls = ControlButtons.Create(hud, movement);
            hud.IngameUI.SetActive(true);
            hud.ControlRight.SetActive(false);
            Arena.Steps(20);
        }

        public FighterArena Arena { get; }
        public Fighter Fighter { get; }
        public ControlButtons Controls { get; }
        public VirtualInputDevice Device => Arena.Host.Device;
        public InputMovement Input => Controls.Input;
    }

    public static TheoryData<string> Drivers => ["keyboard", "pad", "buttons"];

    /// <summary>Holds right for 40 frames, lets go, jumps, and plays on; returns where the fighter ends up.</summary>
    private static (Vector2 Position, Vector2 Velocity, bool Fired) Play(string driver)
    {
        var c = new ControlledArena();
        var fired = false;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                c.Arena.Steps(1);
                fired |= c.Input.IsAttackDown;
            }
        }

        switch (driver)
        {
            case "keyboard":
                c.Device.Press(Key.D);
                Run(40);
                c.Device.Release(Key.D);
                Run(1);
                c.Device.Tap(Key.Space);
                Run(61);
                break;
            case "pad":
                c.Device.GamepadConnected = true;
                c.Device.SetAxis(GamepadAxis.LeftX, 1f);
                Run(40);
                c.Device.SetAxis(GamepadAxis.LeftX, 0f);
                Run(1);
                c.Device.Tap(GamepadButton.A);
                Run(61);
                break;
            default:
                c.Device.MoveMouse(MoveRightButton);
                c.Device.Press(MouseButton.Left);
                Run(40);
                c.Device.Release(MouseButton.Left);
                Run(1);
                c.Device.MoveMouse(JumpButton);
                c.Device.Tap(MouseButton.Left);
                Run(61);
                break;
        }

        return (c.Fighter.Position, c.Fighter.Vel.velocity, fired);
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Keys_pad_and_on_screen_buttons_move_and_jump_the_fighter_alike(string driver)
    {
        var reference = Play("keyboard");
        var run = Play(driver);

        Assert.True(reference.Position.X > 3f, $"ran to {reference.Position}");
        Assert.Equal(reference.Position.X, run.Position.X, 4);
        Assert.Equal(reference.Position.Y, run.Position.Y, 4);
        Assert.Equal(reference.Velocity.Y, run.Velocity.Y, 4);
        // Pressing the on-screen controls with the mouse is not a shot.
        Assert.False(run.Fired);
    }

    // A press belongs to where it began: dragged off a HUD button it stays that button's, and a shot that began in
    // the arena keeps firing when the pointer passes over a button.
    [Theory]
    [InlineData("jump button", "arena", false)]
    [InlineData("arena", "jump button", true)]
    public void A_mouse_press_is_a_shot_only_when_it_began_away_from_the_hud_buttons(string from, string to, bool shot)
    {
        var c = new ControlledArena();
        c.Device.MoveMouse(At(from));
        c.Device.Press(MouseButton.Left);
        c.Arena.Steps(2);
        Assert.Equal(shot, c.Input.IsAttackDown);

        c.Device.MoveMouse(At(to));
        c.Arena.Steps(2);
        Assert.Equal(shot, c.Input.IsAttackDown);

        c.Device.Release(MouseButton.Left);
        c.Arena.Steps(2);
        Assert.False(c.Input.IsAttackDown);

        static Vector2 At(string where) => where == "arena" ? new Vector2(960f, 500f) : JumpButton;
    }

    [Fact]
    public void The_jump_lifts_the_fighter_off_the_floor()
    {
        var c = new ControlledArena();
        c.Device.Tap(Key.W);
        c.Arena.Steps(15);

        Assert.True(c.Fighter.Position.Y > 2f, $"at {c.Fighter.Position}");
        Assert.False(c.Fighter.Data.isGrounded);
    }

    [Fact]
    public void While_paused_no_control_changes_anything_and_a_key_still_held_counts_once_play_resumes()
    {
        var c = new ControlledArena();
        var pause = new GameObject("match").AddComponent<PauseSwitch>();
        GamePause.SetSource(pause);
        pause.paused = true;

        c.Input.MoveRight();
        c.Input.Attack();
        c.Device.Press(Key.A);
        c.Arena.Steps(3);

        Assert.False(c.Input.IsRightDown);
        Assert.False(c.Input.IsAttackDown);
        Assert.False(c.Input.IsLeftDown);

        pause.paused = false;
        c.Arena.Steps(2);

        Assert.True(c.Input.IsLeftDown);
        Assert.Equal(-Vector3.UnitX, c.Fighter.Movement.moveDirection);
    }

    [Fact]
    public void A_stun_blocks_every_control_but_releasing_fire()
    {
        var c = new ControlledArena();
        c.Input.Attack();
        c.Fighter.Movement.stunnedInput = true;

        c.Input.MoveLeft();
        c.Input.DoJump();
        c.Arena.Steps(2);
        Assert.False(c.Input.IsLeftDown);
        Assert.True(c.Fighter.Data.isGrounded);
        Assert.True(c.Input.IsAttackDown);

        c.Input.EndAttack();
        Assert.False(c.Input.IsAttackDown);
    }

    [Fact]
    public void Hiding_the_controls_makes_them_transparent_but_they_keep_working()
    {
        var c = new ControlledArena();
        c.Controls.HideButton.PerformClick();

        Assert.True(c.Input.IsHidden);
        Assert.All(c.Input.images, image => Assert.Equal(0f, image.Color.A));
        Assert.False(c.Controls.MovesLeft.CooldownSeconds.GameObject.ActiveSelf);

        c.Device.MoveMouse(MoveRightButton);
        c.Device.Press(MouseButton.Left);
        c.Arena.Steps(2);
        Assert.True(c.Input.IsRightDown);

        c.Device.Release(MouseButton.Left);
        c.Arena.Steps(1);
        c.Controls.HideButton.PerformClick();
        Assert.All(c.Input.images, image => Assert.Equal(1f, image.Color.A));
        Assert.True(c.Controls.MovesLeft.CooldownSeconds.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("eye button")]
    public void By_default_the_buttons_are_not_drawn_but_work_and_a_touch_or_the_eye_shows_them(string show)
    {
        var c = new ControlledArena(shown: false);

        Assert.True(c.Input.IsHidden);
        Assert.All(c.Input.images, image => Assert.Equal(0f, image.Color.A));
        c.Device.MoveMouse(MoveRightButton);
        c.Device.Press(MouseButton.Left);
        c.Arena.Steps(2);
        Assert.True(c.Input.IsRightDown);
        c.Device.Release(MouseButton.Left);
        c.Arena.Steps(1);

        if (show == "touch")
        {
            c.Device.Touch(1);
            c.Arena.Steps(1);
            c.Device.Touch(0);
        }
        else
        {
            c.Controls.HideButton.PerformClick();
        }

        c.Arena.Steps(1);
        Assert.False(c.Input.IsHidden);
        Assert.All(c.Input.images, image => Assert.Equal(1f, image.Color.A));
        Assert.Equal(show == "touch", ControlButtons.ShownAtStart());
    }

    [Fact]
    public void In_the_gameplay_scene_the_keys_run_and_jump_the_human_fighter()
    {
        var scene = new MatchScene(GameMode.SandBox);
        var players = PlayerManager.Instance.players;
        scene.Host.RunUntil(() => players.Count > 0 && players[0].isPlaying, 600, "the round starts");
        var fighter = players[0];
        var start = fighter.Transform.Position;

        scene.Host.Device.Press(Key.D);
        scene.Host.RunSeconds(1f);
        scene.Host.Device.Release(Key.D);
        var ran = fighter.Transform.Position;
        scene.Host.Device.Tap(Key.Space);
        scene.Host.RunSeconds(0.25f);

        Assert.True(ran.X - start.X > 3f, $"from {start} to {ran}");
        Assert.True(fighter.Transform.Position.Y - ran.Y > 1.5f, $"from {ran} to {fighter.Transform.Position}");
    }

    private sealed class PauseSwitch : Component, IGamePauseSource
    {
        public bool paused;

        public bool IsGamePaused => paused;
    }
}
