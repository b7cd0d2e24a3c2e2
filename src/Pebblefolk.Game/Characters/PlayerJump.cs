using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Jumps from the ground, in the air (while jumps are left) and off walls. A jump cancels falling speed but keeps
/// rising speed, then adds an impulse straight up, or up and away from the wall for a wall jump; a wall jump
/// refills the jumps before it spends one, so a fighter can climb by bouncing between walls.
/// </summary>
public class PlayerJump : Component
{
    /// <summary>
    /// Jump impulse in hundredths of u/s: the fighter leaves the ground at 24 u/s and, against the constant and the
    /// growing pull and the air damping, peaks about 4.9 u up (ledge tiers are 3.5 to 4.5 u apart) after 0.52 real
    /// seconds, landing a flat jump at about −18 u/s, softer than a hard landing (−20).
    /// </summary>
    public const float DefaultUpForce = 2400f;

    /// <summary>A second jump is refused this soon after the last one, game seconds.</summary>
    public const float MinJumpSpacing = 0.1f;

    /// <summary>With no jumps left, a jump is still allowed this soon after touching a wall, game seconds.</summary>
    public const float WallGraceSeconds = 0.05f;

    /// <summary>A jump this soon after touching a wall, in the air, leaves off the wall, game seconds.</summary>
    public const float WallJumpWindow = 0.1f;

    /// <summary>Beyond this air time a normal jump puffs at the fighter instead of at the last ground point, seconds.</summary>
    public const float GroundPuffWindow = 0.05f;

    /// <summary>A wall jump's direction: this much straight up plus <see cref="WallJumpAway"/> along the wall normal.</summary>
    public const float WallJumpUp = 0.8f;

    public const float WallJumpAway = 0.4f;

    /// <summary>Puffs are drawn in front of the fighter, at this depth.</summary>
    public const float PuffDepth = 5f;

    /// <summary>The jump force is written in hundredths.</summary>
    private const float ForceScale = 0.01f;

    public BaseCharacter? data;
    public float upForce = DefaultUpForce;
    public CharacterStatModifiers? stats;

    /// <summary>The jump puff emitters.</summary>
    public List<ParticleSystem> jumpPart = [];

    /// <summary>A normal jump multiplies the horizontal speed by 1 + this × 0.01.</summary>
    public float sideForce = 1f;

    /// <summary>Raised on every jump.</summary>
    public CallbackList JumpAction = new();

    private PlayerVelocity? _vel;
    private PlayerMovement? _movement;
    private CharacterSkinHandler? _skin;

    /// <summary>
    /// Jumps unless refused: without <paramref name="forceJump"/>, within <see cref="MinJumpSpacing"/> of the last
    /// jump, or with no jumps left and more than <see cref="WallGraceSeconds"/> since the wall.
    /// </summary>
    public void Jump(bool forceJump = false, float multiplier = 1f)
    {
        if (data == null || _vel == null || stats == null)
        {
            return;
        }

        if (!forceJump && (data.sinceJump < MinJumpSpacing || (data.currentJumps <= 0 && data.sinceWallGrab > WallGraceSeconds)))
        {
            return;
        }

        Sound.Play(Sound.SoundData.Jump);
        JumpAction.Invoke();

        var wallJump = data.sinceWallGrab < WallJumpWindow && !data.isGrounded;
        Vector2 direction;
        Vector3 origin;
        if (wallJump)
        {
            origin = data.wallPos;
            data.RefillJumps();
            direction = (Vector2.UnitY * WallJumpUp) + (data.wallNormal * WallJumpAway);
        }
        else
        {
            direction = Vector2.UnitY;
            origin = data.sinceGrounded > GroundPuffWindow ? Transform.Position : data.groundPos;
        }

        if (_vel.velocity.Y < 0f)
        {
            _vel.velocity.Y = 0f;
        }

        data.Jumped();

        var strength = multiplier * ForceScale * stats.jump * (1f - stats.slow);
        _vel.velocity += direction * (strength * upForce);
        if (!wallJump)
        {
            _vel.velocity.X += strength * sideForce * _vel.velocity.X;
        }

        var look = MathUtil.LookRotation(new Vector3(_vel.velocity, 0f), Vector3.UnitZ);
        foreach (var part in jumpPart)
        {
            part.Transform.SetPositionAndRotation(new Vector3(origin.X, origin.Y, PuffDepth), look);
            part.Play();
        }
    }

    protected override void Start()
    {
        data = GetComponent<BaseCharacter>();
        stats = GetComponent<CharacterStatModifiers>();
        _vel = GetComponent<PlayerVelocity>();
        _movement = GetComponent<PlayerMovement>();
        _skin = data?.skinHandler;
        if (_skin != null)
        {
            _skin.onSetSkinAction += SetPuffColour;
        }

        SetPuffColour();
    }

    protected override void Update()
    {
        // The human's controls read the keyboard themselves; this is the path for a fighter that steers from the
        // keyboard on its own (see PlayerMovement.editorMove).
        if (_movement is { editorMove: true, controlledElseWhere: false } && InputActions.For(Engine).WasPressed(InputAction.Jump))
        {
            Jump(false, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (_skin != null)
        {
            _skin.onSetSkinAction -= SetPuffColour;
        }
    }

    private void SetPuffColour()
    {
        if (_skin == null)
        {
            return;
        }

        var colour = _skin.ColorForEFX;
        foreach (var part in jumpPart)
        {
            part.StartColor = colour;
        }
    }
}
