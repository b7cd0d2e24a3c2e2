using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Characters;

// STAND-IN, to be deleted when the character core lands: the hub state, contact entries and the frame and ground
// steps that movement, jumping and body collisions read and write, under the core's names and with its rules, so
// the movement components compile and run headless before the core exists. Nothing outside this file depends on
// it being here rather than in the core.
public partial class BaseCharacter
{
    /// <summary>Seconds after a jump during which a ground touch does not give the jumps back.</summary>
    private const float JumpRefillBlockSeconds = 0.2f;

    /// <summary>Seconds after a jump during which a wall touch does not grab.</summary>
    private const float WallGrabBlockSeconds = 0.15f;

    /// <summary>Clinging closer than this to the wall slows the air timer.</summary>
    private const float CloseWallDistance = 0.7f;

    /// <summary>Rate, per second, at which a negative air time (a knock-up) returns to 0.</summary>
    private const float KnockUpRecoveryRate = 15f;

    public float sinceGroundedMultiplierWhenWallGrab = 0.2f;
    public int jumps = 1;
    public int currentJumps = 1;
    public bool isPlaying;
    public bool isStunned;
    public Vector3 wallPos;
    public Vector2 wallNormal;
    public Vector3 groundPos;
    public float sinceWallGrab = float.PositiveInfinity;
    public bool isWallGrab;
    public float wallDistance = 1f;
    public float sinceGrounded;
    public bool isGrounded = true;
    public float sinceJump = 1f;
    public PlayerVelocity? playerVel;
    public HealthHandler? healthHandler;
    public PlayerMovement? movement;
    public PlayerJump? jump;
    public Block? block;
    public CharacterStatModifiers? stats;
    public Collider2D? mainCol;
    public Rigidbody2D? standOnRig;
    public CharacterSkinHandler? skinHandler;
    public BlockTrigger? blockTrigger;
    public bool AI;
    public bool UI;
    public bool fightingUI;
    public string? nameAI;

    private bool wasWallGrabLastFrame;
    private bool wasGroundedLastFrame = true;

    public Player? player => GetComponent<Player>();

    public void TouchGround(Vector3 pos, Vector3 groundNormal, Rigidbody2D? groundRig, Engine.Scene.GameObject? groundTransform)
    {
        if (sinceJump > JumpRefillBlockSeconds)
        {
            currentJumps = jumps;
        }

        if (groundRig == null)
        {
            standOnRig = null;
        }

        groundPos = pos;
        isGrounded = true;
        wasGroundedLastFrame = true;
        sinceGrounded = 0f;
    }

    public void TouchWall(Vector2 normal, Vector3 pos)
    {
        if (isGrounded)
        {
            return;
        }

        wallPos = pos;
        wallNormal = normal;
        groundPos = pos;
        var p = Transform.Position;
        wallDistance = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y));
        if (sinceJump < WallGrabBlockSeconds)
        {
            return;
        }

        currentJumps = jumps;
        sinceWallGrab = 0f;
        wasWallGrabLastFrame = true;
        isWallGrab = true;
    }

    protected override void Awake()
    {
        mainCol = GetComponent<Collider2D>();
        stats = GetComponent<CharacterStatModifiers>();
        block = GetComponent<Block>();
        movement = GetComponent<PlayerMovement>();
        jump = GetComponent<PlayerJump>();
        playerVel = GetComponent<PlayerVelocity>();
        healthHandler = GetComponent<HealthHandler>();
        blockTrigger = GetComponentInChildren<BlockTrigger>();
        skinHandler = GetComponentInChildren<CharacterSkinHandler>();
    }

    protected override void Update()
    {
        var dt = TimeHandler.deltaTime;
        if (playerVel != null && !playerVel.simulated)
        {
            sinceGrounded = 0f;
        }

        sinceJump += dt;
        if (!isWallGrab)
        {
            sinceWallGrab += dt;
        }

        if (!wasWallGrabLastFrame)
        {
            isWallGrab = false;
        }

        wasWallGrabLastFrame = false;
    }

    protected override void FixedUpdate()
    {
        if (!isPlaying)
        {
            return;
        }

        var df = TimeHandler.fixedDeltaTime;
        if (!isGrounded)
        {
            var m = isWallGrab && wallDistance < CloseWallDistance ? sinceGroundedMultiplierWhenWallGrab : 1f;
            sinceGrounded += df * m;
            if (sinceGrounded < 0f)
            {
                sinceGrounded += (0f - sinceGrounded) * Math.Clamp(df * KnockUpRecoveryRate, 0f, 1f);
            }
        }

        if (!wasGroundedLastFrame)
        {
            isGrounded = false;
        }

        wasGroundedLastFrame = false;
    }
}
