using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The hub of a fighter: its shared state (playing, dead and stunned flags, health, level, who drives it, ground and
/// wall contact with their timers, the jump counter) and the references to its sibling components, found when it is
/// created. Every other fighter component reads and writes this state through its reference to the hub.
/// </summary>
/// <remarks>
/// Ground and wall contact are latched flags renewed by contact reports: a ground touch must arrive in every physics
/// step (<see cref="Player"/>'s ground step clears the latch) and a wall touch in every frame, else the fighter is
/// airborne or off the wall. Timers run on the game clock (<see cref="TimeHandler"/>).
/// </remarks>
public class BaseCharacter : Component, IScreenWallTarget
{
    /// <summary>Seconds after a jump during which ground touches do not refill the jumps.</summary>
    public const float JumpRefillBlockSeconds = 0.2f;

    /// <summary>Seconds after a jump during which a wall touch neither grabs the wall nor refills the jumps.</summary>
    public const float WallGrabBlockSeconds = 0.15f;

    /// <summary>A landing faster than this (units per second, downward) plays the landing dust and shakes the camera.</summary>
    public const float HardLandingSpeed = -20f;

    /// <summary>Fall speed (units per second) at which the landing dust reaches its full size.</summary>
    public const float FullDustFallSpeed = 40f;

    public const float MinDustScale = 0.5f;
    public const float MaxDustScale = 1f;

    /// <summary>Factor on the dust scale, so the dust spans 0.25 to 0.5.</summary>
    public const float DustScaleFactor = 0.5f;

    /// <summary>Seconds of the fall velocity by which the dust leads the fighter's x.</summary>
    public const float DustLeadSeconds = 0.03f;

    /// <summary>Depth of the landing dust, behind the fighters.</summary>
    public const float DustDepth = 5f;

    /// <summary>Air time (seconds) that a landing shake ignores, and the largest shake it makes.</summary>
    public const float LandingShakeGraceSeconds = 0.5f;

    public const float MaxLandingShake = 4f;

    /// <summary>Seconds the emoji pop-up takes to grow to full size (its curve then shrinks it again).</summary>
    public const float EmojiSeconds = 3f;

    /// <summary>An opponent shows its emoji a whole number of seconds in [min, max) after it becomes an opponent.</summary>
    public const int AiEmojiMinSeconds = 20;

    public const int AiEmojiMaxSecondsExclusive = 40;

    /// <summary>The aim marker sits this far beyond the stage's distance, along the fighter's x.</summary>
    public const float TargetDistanceOffset = 1f;

    /// <summary>A wall closer than this (units) slows the growth of air time while clinging.</summary>
    public const float WallClingDistance = 0.7f;

    /// <summary>Rate (per second) at which a negative air time approaches 0.</summary>
    public const float AirTimeRecoveryRate = 15f;

    /// <summary>Rate factor for <see cref="sinceGrounded"/> while clinging close to a wall.</summary>
    public float sinceGroundedMultiplierWhenWallGrab = 0.2f;

    /// <summary>Landing-dust emitters played on a hard landing.</summary>
    public List<ParticleSystem> landParts = [];

    /// <summary>Jumps granted each time the fighter touches ground or wall; cards add to it.</summary>
    public int jumps = 1;

    /// <summary>Jumps left before the next contact.</summary>
    public int currentJumps = 1;

    /// <summary>The fighter takes part in the running round; while false it neither steps on the ground nor moves.</summary>
    public bool isPlaying;

    /// <summary>Set when the fighter dies, cleared when it is revived.</summary>
    public bool dead;

    public bool isStunned;

    /// <summary>Remaining stun time, seconds.</summary>
    public float stunTime;

    public float health = 100f;
    public float maxHealth = 100f;

    /// <summary>Contact point of the last wall touch.</summary>
    public Vector3 wallPos;

    /// <summary>Surface normal of the last wall touch.</summary>
    public Vector2 wallNormal;

    /// <summary>Contact point of the last ground touch (a wall touch overwrites it too).</summary>
    public Vector3 groundPos;

    /// <summary>The child marked with <see cref="HandPos"/>, found at creation.</summary>
    public GameObject? hand;

    /// <summary>Seconds since the fighter last clung to a wall.</summary>
    public float sinceWallGrab = float.PositiveInfinity;

    /// <summary>Clinging to a wall this frame.</summary>
    public bool isWallGrab;

    /// <summary>Planar distance from the fighter's centre to the last wall contact point.</summary>
    public float wallDistance = 1f;

    private bool wasWallGrabLastFrame;

    /// <summary>Seconds since the fighter last stood on ground; knock-backs may set it negative, and it recovers toward 0.</summary>
    public float sinceGrounded;

    /// <summary>Standing on ground this physics step.</summary>
    public bool isGrounded = true;

    private bool wasGroundedLastFrame = true;

    /// <summary>Seconds since the last jump.</summary>
    public float sinceJump = 1f;

    public PlayerVelocity? playerVel;
    public HealthHandler? healthHandler;
    public PlayerMovement? movement;
    public PlayerJump? jump;
    public Block? block;
    public CharacterStatModifiers? stats;
    public StunHandler? stunHandler;

    /// <summary>The last fighter this one damaged.</summary>
    public BaseCharacter? lastDamagedPlayer;

    /// <summary>The body collider, switched by <see cref="EnableCollider"/>.</summary>
    public Collider2D? mainCol;

    /// <summary>Body the fighter stands on; cleared whenever a ground touch reports no body.</summary>
    public Rigidbody2D? standOnRig;

    /// <summary>Raised on every ground touch with (sinceGrounded before the touch, position, normal, ground object).</summary>
    public event Action<float, Vector3, Vector3, GameObject?>? TouchGroundAction;

    /// <summary>Raised when a wall grab starts or is renewed, with (sinceWallGrab before the touch, position, normal).</summary>
    public event Action<float, Vector3, Vector3>? TouchWallAction;

    public Holding? holding;

    /// <summary>A computer drives this fighter.</summary>
    public bool AI;

    public CharacterSkinHandler? skinHandler;
    public BlockTrigger? blockTrigger;

    /// <summary>A menu display figure: no movement force, no steering, no aiming.</summary>
    public bool UI;

    /// <summary>A display figure in a fighting preview: no steering, and the computer leaves it alone.</summary>
    public bool fightingUI;

    /// <summary>Every weapon the fighter can hold, by weapon id.</summary>
    public List<Holdable> weaponList = [];

    /// <summary>Fighting level; damage between fighters compares levels.</summary>
    public int level;

    /// <summary>Picture of the emoji pop-up.</summary>
    public SpriteRenderer? iconEmoji;

    /// <summary>The emoji pop-up, hidden when idle.</summary>
    public GameObject? emoji;

    /// <summary>Easing of the emoji pop-up's scale over its 0..1 progress.</summary>
    public AnimationCurve? curve;

    /// <summary>The single active instance of that card effect.</summary>
    public StatsAfterDealingDamage? statsAfterDealingDamage;

    public DealDamageToPlayer? dealDamageToPlayer;

    /// <summary>The emoji pop-up's running scale tween.</summary>
    [NotCopied]
    public TweenHandle tween;

    /// <summary>Child that computer opponents aim at.</summary>
    public GameObject? targetToShoot;

    /// <summary>Display name: the profile name for the player, a reserved name for an opponent.</summary>
    public string? nameAI;

    [NotCopied]
    private Action? _endEmoji;

    /// <summary>The scene's formulas, or null when the scene has none.</summary>
    public CharacterStats? Stats => CharacterStats.Instance;

    /// <summary>The match controller, or null outside a match.</summary>

    public Player? player => this as Player ?? GetComponent<Player>();

    /// <summary>The gun on the object the hand holds.</summary>
    public Gun? Gun => holding?.holdable is { } held && Exists(held) ? held.GetComponent<Gun>() : null;

    /// <summary>The position tween that glides the fighter between places.</summary>
    public TweenPosition? TweenPosition => GetComponent<TweenPosition>();

    public bool IsMine => !AI;

    float IScreenWallTarget.BodyMass => playerVel?.mass ?? 0f;

    float IScreenWallTarget.MaxHealth => maxHealth;

    /// <summary>
    /// A body or leg found ground. Jumps are refilled unless the fighter jumped within
    /// <see cref="JumpRefillBlockSeconds"/>; a landing from an airborne fall faster than <see cref="HardLandingSpeed"/>
    /// plays the landing dust and shakes the camera by the air time.
    /// </summary>
    public void TouchGround(Vector3 pos, Vector3 groundNormal, Rigidbody2D? groundRig, GameObject? groundTransform)
    {
        if (sinceJump > JumpRefillBlockSeconds)
        {
            currentJumps = jumps;
        }

        TouchGroundAction?.Invoke(sinceGrounded, pos, groundNormal, groundTransform);
        if (groundRig == null)
        {
            standOnRig = null;
        }

        var velocity = playerVel?.velocity ?? Vector2.Zero;
        if (velocity.Y < HardLandingSpeed && !isGrounded)
        {
            PlayLandingDust(velocity, pos, groundNormal);
            var shake = MathUtil.Clamp(sinceGrounded - LandingShakeGraceSeconds, 0f, MaxLandingShake);
            CameraShake.Existing?.ImShakingBroooooo(new Vector2(0f, -1f) * shake);
        }

        groundPos = pos;
        isGrounded = true;
        wasGroundedLastFrame = true;
        sinceGrounded = 0f;
    }

    /// <summary>
    /// The body touched a wall this physics step. Ignored while grounded; within <see cref="WallGrabBlockSeconds"/> of a
    /// jump only the contact is recorded, with no grab and no refill.
    /// </summary>
    public void TouchWall(Vector2 normal, Vector3 pos)
    {
        if (isGrounded)
        {
            return;
        }

        wallPos = pos;
        wallNormal = normal;
        groundPos = pos;
        wallDistance = Vector2.Distance(Transform.Position.Xy(), pos.Xy());
        if (sinceJump < WallGrabBlockSeconds)
        {
            return;
        }

        currentJumps = jumps;
        TouchWallAction?.Invoke(sinceWallGrab, pos, new Vector3(normal.X, normal.Y, 0f));
        sinceWallGrab = 0f;
        wasWallGrabLastFrame = true;
        isWallGrab = true;
    }

    /// <summary>Shows emoji <paramref name="id"/> of the opponent identities' emoji list; an unknown id shows none.</summary>
    public void SetEmoji(int id)
    {
        if (emoji == null)
        {
            return;
        }

        tween.Kill();
        var pictures = FighterMatch.Emoji(Engine)?.EmojiPictures;
        if (iconEmoji != null)
        {
            iconEmoji.Sprite = pictures != null && id >= 0 && id < pictures.Count ? pictures[id] : null;
        }

        emoji.Transform.LocalScale = Vector3.Zero;
        tween = Tween.Scale(emoji.Transform, Vector3.One, EmojiSeconds).OnComplete(_endEmoji ??= EndEmoji);
        if (curve != null)
        {
            tween.SetCurve(curve);
        }

        emoji.SetActive(true);
    }

    /// <summary>Hides the emoji pop-up.</summary>
    public void EndEmoji()
    {
        if (emoji == null)
        {
            return;
        }

        emoji.SetActive(false);
        emoji.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// Turns the fighter into a computer opponent (<paramref name="aiMaster"/> is ignored): its brain is switched on
    /// but waits for the round, the keyboard no longer steers it, and it shows one random emoji once, a whole number
    /// of seconds in [<see cref="AiEmojiMinSeconds"/>, <see cref="AiEmojiMaxSecondsExclusive"/>) later.
    /// </summary>
    public void SetAI(BaseCharacter? aiMaster)
    {
        AI = true;
        var brain = GetComponent<PlayerAI>();
        if (brain != null)
        {
            brain.Enabled = true;
            brain.EnableMovement(false);
        }

        if (movement != null)
        {
            movement.controlledElseWhere = true;
        }

        var count = FighterMatch.Emoji(Engine)?.EmojiPictures.Count ?? EmojiArt.Count;
        if (count > 0)
        {
            var random = Engine.Random;
            var id = random.Range(0, count);
            var seconds = random.Range(AiEmojiMinSeconds, AiEmojiMaxSecondsExclusive);
            StartCoroutine(EmojiLater(id, seconds));
        }
    }

    /// <summary>Glides the fighter from where it stands to <paramref name="targetPosition"/> with its position tween.</summary>
    public void MovePlayer(Vector3 targetPosition)
    {
        var glide = TweenPosition;
        if (glide == null)
        {
            Transform.Position = targetPosition;
            return;
        }

        glide.worldSpace = true;
        glide.from = Transform.Position;
        glide.to = targetPosition;
        glide.ResetToBeginning();
        glide.PlayForward();
    }

    /// <summary>Places the aim marker at local (<paramref name="value"/> + 1, 0, 0).</summary>
    public void SetTargetDistance(float value)
    {
        if (targetToShoot != null)
        {
            targetToShoot.Transform.LocalPosition = new Vector3(value + TargetDistanceOffset, 0f, 0f);
        }
    }

    public void EnableCollider(bool flag)
    {
        if (mainCol != null)
        {
            mainCol.Enabled = flag;
        }
    }

    /// <summary>An ice storm hit this fighter.</summary>
    public void IceStorm() => movement?.IceStorm();

    /// <summary>Every landing emitter takes the skin's effect colour.</summary>
    public void SetLandPartColor()
    {
        if (skinHandler == null)
        {
            return;
        }

        var color = skinHandler.ColorForEFX;
        foreach (var part in landParts)
        {
            if (Exists(part))
            {
                part.StartColor = color;
            }
        }
    }

    void IScreenWallTarget.StopBody()
    {
        if (playerVel != null)
        {
            playerVel.velocity = Vector2.Zero;
        }
    }

    void IScreenWallTarget.TakeWallForce(Vector2 impulse) =>
        healthHandler?.CallTakeForce(impulse, ForceMode2D.Impulse, forceIgnoreMass: false, ignoreBlock: true, setFlying: 0f);

    void IScreenWallTarget.TakeWallDamage(Vector2 direction, float amount, Vector2 point) =>
        healthHandler?.CallTakeDamage(direction, amount, point, null, null, lethal: true);

    protected override void Awake()
    {
        mainCol = GetComponent<Collider2D>();
        stats = GetComponent<CharacterStatModifiers>();
        block = GetComponent<Block>();
        movement = GetComponent<PlayerMovement>();
        jump = GetComponent<PlayerJump>();
        stunHandler = GetComponent<StunHandler>();
        playerVel = GetComponent<PlayerVelocity>();
        healthHandler = GetComponent<HealthHandler>();
        holding = GetComponent<Holding>();
        hand = GetComponentInChildren<HandPos>(includeInactive: true)?.GameObject;
        blockTrigger = GetComponentInChildren<BlockTrigger>(includeInactive: true);
        skinHandler = GetComponentInChildren<CharacterSkinHandler>(includeInactive: true);
    }

    /// <summary>The frame step: jump and wall timers, and the wall latch.</summary>
    protected void StepFrame(float dt)
    {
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

    /// <summary>
    /// The ground step: air time grows (at <see cref="sinceGroundedMultiplierWhenWallGrab"/> of the rate while clinging
    /// within <see cref="WallClingDistance"/> of a wall), a negative air time recovers toward 0, and the
    /// ground latch is cleared.
    /// </summary>
    protected void StepGround(float dt)
    {
        if (!isPlaying)
        {
            return;
        }

        if (!isGrounded)
        {
            var m = isWallGrab && wallDistance < WallClingDistance ? sinceGroundedMultiplierWhenWallGrab : 1f;
            sinceGrounded += dt * m;
            if (sinceGrounded < 0f)
            {
                sinceGrounded += (0f - sinceGrounded) * MathUtil.Clamp01(dt * AirTimeRecoveryRate);
            }
        }

        if (!wasGroundedLastFrame)
        {
            isGrounded = false;
        }

        wasGroundedLastFrame = false;
    }

    private void PlayLandingDust(Vector2 velocity, Vector3 pos, Vector3 groundNormal)
    {
        var scale = MathUtil.Clamp(-velocity.Y / FullDustFallSpeed, MinDustScale, MaxDustScale) * DustScaleFactor;
        var position = new Vector3(Transform.Position.X + (velocity.X * DustLeadSeconds), pos.Y, DustDepth);
        var rotation = groundNormal.LengthSquared() > 0f ? MathUtil.LookRotation(groundNormal) : Quaternion.Identity;
        foreach (var part in landParts)
        {
            if (!Exists(part))
            {
                continue;
            }

            part.Transform.LocalScale = Vector3.One * scale;
            part.Transform.SetPositionAndRotation(position, rotation);
            part.Play();
        }
    }

    private IEnumerator<Wait> EmojiLater(int id, int seconds)
    {
        yield return Wait.Seconds(seconds);
        SetEmoji(id);
    }
}
