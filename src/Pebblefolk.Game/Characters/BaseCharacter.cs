using System.Numerics;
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
/// created. Every other fighter component reads this state through its reference to the hub.
/// </summary>
/// <remarks>
/// Each group of shared state has one writer, named in the file that declares it: health, maximum health and the
/// dead flag are written by the fighter's <see cref="HealthHandler"/> (BaseCharacter.Health.cs); ground, wall and
/// jump state by the hub's own contact steps (BaseCharacter.Ground.cs); the sibling references once, at assembly
/// (BaseCharacter.Parts.cs). Other parts ask the writer for a change. The flags below stay plain fields: the player
/// registry switches <see cref="isPlaying"/> and the stun handler the stun pair.
/// <para>
/// Ground and wall contact are latched flags renewed by contact reports: a ground touch must arrive in every physics
/// step (<see cref="Player"/>'s ground step clears the latch) and a wall touch in every frame, else the fighter is
/// airborne or off the wall. Timers run on the game clock (<see cref="TimeHandler"/>).
/// </para>
/// </remarks>
public partial class BaseCharacter : Component, IScreenWallTarget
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

    /// <summary>The fighter takes part in the running round; while false it neither steps on the ground nor moves.</summary>
    public bool isPlaying;

    public bool isStunned;

    /// <summary>Remaining stun time, seconds.</summary>
    public float stunTime;

    /// <summary>The child marked with <see cref="HandPos"/>, found at creation.</summary>
    public GameObject? hand;

    /// <summary>The last fighter this one damaged.</summary>
    public BaseCharacter? lastDamagedPlayer;

    /// <summary>The body collider, switched by <see cref="EnableCollider"/>.</summary>
    public Collider2D? mainCol;

    /// <summary>Raised on every ground touch with (sinceGrounded before the touch, position, normal, ground object).</summary>
    public event Action<float, Vector3, Vector3, GameObject?>? TouchGroundAction;

    /// <summary>Raised when a wall grab starts or is renewed, with (sinceWallGrab before the touch, position, normal).</summary>
    public event Action<float, Vector3, Vector3>? TouchWallAction;

    /// <summary>A computer drives this fighter.</summary>
    public bool AI;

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

    public bool IsMine => !AI;

    float IScreenWallTarget.BodyMass => playerVel?.mass ?? 0f;

    float IScreenWallTarget.MaxHealth => maxHealth;

    // Room for the largest picture is made once, when the fighter starts or at its first emoji, not per new picture.
    private bool _emojiReserved;

    private void ReserveEmoji(IReadOnlyList<Sprite>? pictures)
    {
        if (_emojiReserved || pictures == null || iconEmoji == null)
        {
            return;
        }

        _emojiReserved = true;
        for (var i = 0; i < pictures.Count; i++)
        {
            iconEmoji.ReserveFor(pictures[i]);
        }
    }

    protected override void Start() => ReserveEmoji(FighterMatch.Emoji(Engine)?.EmojiPictures);

    /// <summary>Shows emoji <paramref name="id"/> of the opponent identities' emoji list; an unknown id shows none.</summary>
    public void SetEmoji(int id)
    {
        if (emoji == null)
        {
            return;
        }

        tween.Kill();
        var pictures = FighterMatch.Emoji(Engine)?.EmojiPictures;
        ReserveEmoji(pictures);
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

        var pictures = FighterMatch.Emoji(Engine)?.EmojiPictures;
        ReserveEmoji(pictures);
        var count = pictures?.Count ?? EmojiArt.Count;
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

    private IEnumerator<Wait> EmojiLater(int id, int seconds)
    {
        yield return Wait.Seconds(seconds);
        SetEmoji(id);
    }
}
