using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Game.Profile;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The human player's controls: the on-screen buttons' press and release operations, and the desktop controls
/// (keyboard, mouse and pad through <see cref="InputActions"/>), which call the very same operations, so both obey
/// the same rules and drive the same fields. Every frame the held state becomes player 0's
/// <see cref="PlayerMovement.moveDirection"/>, and a held fire button asks the held gun to attack.
/// </summary>
/// <remarks>
/// <para>Every operation is ignored while the match is paused; all but <see cref="EndAttack"/> also while player 0's
/// input is stunned. A desktop control that was refused (pressed during a pause) takes effect as soon as the
/// operations are accepted again while it is still held.</para>
/// <para>A mouse press that starts on the on-screen controls is that button's press, not a shot: fire and off-hand
/// ask the UI event system, whose mouse bindings count only for presses that began away from the UI
/// (<see cref="UiEventSystem.PressBeganOverUi"/>).</para>
/// </remarks>
public sealed class InputMovement : Component
{
    /// <summary>Images made fully transparent by <see cref="HideUI"/> (their colour is the tint of their picture).</summary>
    public List<UiImage> images = [];

    /// <summary>Control objects that <see cref="HideUI"/> switches off.</summary>
    public List<GameObject> hideObjects = [];

    /// <summary>The hidden objects to switch back on; never emptied.</summary>
    public List<GameObject> objActive = [];

    /// <summary>The button bound to <see cref="HideUI"/>.</summary>
    public UiButton? hideUI;

    private static readonly Color HiddenTint = Color.White.WithAlpha(0f);

    private InputActions? _actions;
    private UiEventSystem? _events;
    private bool isLeftDown;
    private bool isRightDown;
    private bool isAttackDown;
    private bool isHide;

    // What the desktop controls last applied through the operations.
    private bool _keysLeft;
    private bool _keysRight;
    private bool _keysFire;

    private Player? _fighter;

    /// <summary>The fighter these controls drive while it lives: bound when it is created (<see cref="Bind"/>).</summary>
    public Player? Data => _fighter != null && Exists(_fighter) ? _fighter : null;

    public PlayerMovement? Movement => Data?.movement;

    public PlayerJump? Jump => Data?.jump;

    public Gun? Gun => Data?.Gun;

    public bool IsLeftDown => isLeftDown;

    public bool IsRightDown => isRightDown;

    public bool IsAttackDown => isAttackDown;

    public bool IsHidden => isHide;


    public void MoveLeft()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isLeftDown = true;
            isRightDown = false;
        }
    }

    public void MoveRight()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isRightDown = true;
            isLeftDown = false;
        }
    }

    public void StopMove()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isLeftDown = false;
            isRightDown = false;
        }
    }

    public void LeftRelease()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isLeftDown = false;
        }
    }

    public void RightRelease()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isRightDown = false;
        }
    }

    public void DoJump()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            Jump?.Jump(false, 1f);
        }
    }

    public void UseOffHand()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            Data?.blockTrigger?.DoBlock();
        }
    }

    public void Attack()
    {
        if (CanOperate(allowWhileStunned: false))
        {
            isAttackDown = true;
        }
    }

    /// <summary>Releases fire; accepted while stunned, so a stun never leaves the gun firing.</summary>
    public void EndAttack()
    {
        if (CanOperate(allowWhileStunned: true))
        {
            isAttackDown = false;
        }
    }

    public void ResetAllButtonsState()
    {
        StopMove();
        EndAttack();
    }

    /// <summary>
    /// Toggles the control layer's looks: the first call makes <see cref="images"/> transparent and switches off
    /// the active objects of <see cref="hideObjects"/>; the next makes the images opaque white and switches those
    /// objects back on. The buttons keep working while hidden.
    /// </summary>
    public void HideUI()
    {
        if (!CanOperate(allowWhileStunned: false))
        {
            return;
        }

        SetLooksHidden(!isHide);
    }

    /// <summary>
    /// Hides or shows the buttons' looks as <see cref="HideUI"/> toggles them, at any time (the match's start decides
    /// whether the buttons are drawn at all). Their hit areas stay where they are either way.
    /// </summary>
    public void SetLooksHidden(bool hidden)
    {
        if (hidden == isHide)
        {
            return;
        }

        isHide = hidden;
        if (isHide)
        {
            foreach (var image in images)
            {
                image.Color = HiddenTint;
            }

            foreach (var obj in hideObjects)
            {
                if (obj.ActiveSelf && !objActive.Contains(obj))
                {
                    objActive.Add(obj);
                }
            }

            foreach (var obj in objActive)
            {
                obj.SetActive(false);
            }
        }
        else
        {
            foreach (var image in images)
            {
                image.Color = Color.White;
            }

            foreach (var obj in objActive)
            {
                obj.SetActive(true);
            }
        }
    }

    /// <summary>Makes <paramref name="fighter"/> the one these controls drive; the match's fighter factory calls this as it creates the player.</summary>
    public void Bind(Player fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        _fighter = fighter;
    }

    // Controls set up beside fighters that no factory created (an arena, a bench) take player 0 of the match once.
    protected override void Start()
    {
        if (_fighter == null && FighterMatch.Of(Engine)?.GetPlayerWithID(0) is { } p)
        {
            _fighter = p;
        }
    }

    protected override void Update()
    {
        // A touch means the player wants the on-screen buttons: show them for the rest of the run.
        if (isHide && Engine.Input.TouchBegan)
        {
            if (GameData.IsInstalled)
            {
                GameData.Context.TouchControlsSeen = true;
            }

            SetLooksHidden(false);
        }

        ReadDesktopControls();
        var movement = Movement;
        if (movement != null)
        {
            movement.moveDirection = isLeftDown ? -Vector3.UnitX : isRightDown ? Vector3.UnitX : Vector3.Zero;
        }

        if (isAttackDown && Gun is { } gun)
        {
            gun.Attack(gun.currentCharge, false, 1f, 1f, true);
        }
    }

    // A control layer switched off (a panel over the match, the round's end) lets go of everything, so no fighter
    // keeps running on a button nobody can see; desktop controls still held apply again once it is back.
    protected override void OnDisable()
    {
        isLeftDown = false;
        isRightDown = false;
        isAttackDown = false;
        _keysLeft = false;
        _keysRight = false;
        _keysFire = false;
        if (Movement is { } movement)
        {
            movement.moveDirection = Vector3.Zero;
        }
    }

    private bool CanOperate(bool allowWhileStunned)
    {
        if (GamePause.IsPaused)
        {
            return false;
        }

        return allowWhileStunned || Movement is not { stunnedInput: true };
    }

    /// <summary>Desktop controls as the same operations, level-triggered so a refused press is retried while held.</summary>
    private void ReadDesktopControls()
    {
        var actions = _actions ??= InputActions.For(Engine);
        var events = _events ??= UiEventSystem.For(Engine);

        var left = actions.IsHeld(InputAction.MoveLeft);
        var right = actions.IsHeld(InputAction.MoveRight);
        if (left != _keysLeft && CanOperate(allowWhileStunned: false))
        {
            _keysLeft = left;
            if (left)
            {
                MoveLeft();
            }
            else
            {
                LeftRelease();
                if (_keysRight)
                {
                    MoveRight();
                }
            }
        }

        if (right != _keysRight && CanOperate(allowWhileStunned: false))
        {
            _keysRight = right;
            if (right)
            {
                MoveRight();
            }
            else
            {
                RightRelease();
                if (_keysLeft)
                {
                    MoveLeft();
                }
            }
        }

        var fire = events.IsHeldOffUi(InputAction.Fire);
        if (fire != _keysFire && CanOperate(allowWhileStunned: !fire))
        {
            _keysFire = fire;
            if (fire)
            {
                Attack();
            }
            else
            {
                EndAttack();
            }
        }

        if (actions.WasPressed(InputAction.Jump))
        {
            DoJump();
        }

        if (actions.WasPressed(InputAction.OffHand) && events.IsHeldOffUi(InputAction.OffHand))
        {
            UseOffHand();
        }
    }
}
