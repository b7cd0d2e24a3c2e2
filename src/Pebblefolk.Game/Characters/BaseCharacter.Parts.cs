using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Characters;

// The fighter's sibling components. Writer: this hub, once, when the fighter is assembled (Awake); readers use the
// fields and never look the parts up again. The held gun follows the hand: it is looked up once per weapon change.
public partial class BaseCharacter
{
    public PlayerVelocity? playerVel;
    public HealthHandler? healthHandler;
    public PlayerMovement? movement;
    public PlayerJump? jump;
    public Block? block;
    public CharacterStatModifiers? stats;
    public StunHandler? stunHandler;
    public Holding? holding;
    public CharacterSkinHandler? skinHandler;
    public BlockTrigger? blockTrigger;

    [NotCopied]
    private Player? _player;

    [NotCopied]
    private TweenPosition? _tweenPosition;

    [NotCopied]
    private Holdable? _gunHolder;

    [NotCopied]
    private Gun? _gun;

    /// <summary>The <see cref="Player"/> of this fighter.</summary>
    public Player? player => _player ??= this as Player ?? GetComponent<Player>();

    /// <summary>The gun on the object the hand holds, or null.</summary>
    public Gun? Gun
    {
        get
        {
            var held = holding?.holdable;
            if (!ReferenceEquals(held, _gunHolder))
            {
                _gunHolder = held;
                _gun = held != null && Exists(held) ? held.GetComponent<Gun>() : null;
            }

            return _gun != null && Exists(_gun) ? _gun : null;
        }
    }

    /// <summary>The position tween that glides the fighter between places.</summary>
    public TweenPosition? TweenPosition => _tweenPosition != null && Exists(_tweenPosition) ? _tweenPosition : _tweenPosition = GetComponent<TweenPosition>();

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
        _player = this as Player ?? GetComponent<Player>();
        _tweenPosition = GetComponent<TweenPosition>();
        hand = GetComponentInChildren<HandPos>(includeInactive: true)?.GameObject;
        blockTrigger = GetComponentInChildren<BlockTrigger>(includeInactive: true);
        skinHandler = GetComponentInChildren<CharacterSkinHandler>(includeInactive: true);
    }
}
