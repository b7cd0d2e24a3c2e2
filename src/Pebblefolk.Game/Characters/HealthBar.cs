using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The small bar over a fighter: a fill that springs to the fighter's share of health (green for the player, red
/// for every opponent) over a white trail that holds where the health was until <see cref="TrailHoldSeconds"/>
/// after the last change, then follows. Runs every frame on the game clock, so it stops with the game.
/// </summary>
/// <remarks>
/// It only reads the fighter's health and maximum health. It watches health itself, frame by frame, so any writer
/// (a hit, a heal, a revive) restarts the trail without telling it; <see cref="TakeDamage"/> restarts it too.
/// </remarks>
public sealed class HealthBar : Component
{
    /// <summary>Game seconds the trail holds after the last health change before it follows.</summary>
    public const float TrailHoldSeconds = 0.5f;

    /// <summary>The player's fill, whatever the skin.</summary>
    public static readonly Color PlayerColor = new(149f / 255f, 1f, 0f);

    /// <summary>Every opponent's fill, whatever the skin.</summary>
    public static readonly Color OpponentColor = new(1f, 17f / 255f, 0f);

    /// <summary>The health fill and the trail fill behind it. Set by the template.</summary>
    public UiImage? hp;

    public UiImage? white;

    /// <summary>How fast the fills' speeds settle on their springs, per game second.</summary>
    public float drag = 25f;

    /// <summary>Fill speed per unit of distance to the target, per game second.</summary>
    public float spring = 25f;

    /// <summary>The fighter whose health is shown; the one among the parents when left unset.</summary>
    public BaseCharacter? data;

    /// <summary>The health fill's colour, chosen when the scene starts.</summary>
    public Color color = OpponentColor;

    // Written only here, every frame.
    private float hpCur;
    private float hpVel;
    private float hpTarg;
    private float whiteCur;
    private float whiteVel;
    private float whiteTarg;
    private float sinceDamage;
    private float _seenHealth;

    /// <summary>The health fill, 0 to 1 of the bar.</summary>
    public float HealthFill => hpCur;

    /// <summary>The trail's fill, 0 to 1 of the bar.</summary>
    public float TrailFill => whiteCur;

    /// <summary>Restarts the trail's hold: it stays where it is until <see cref="TrailHoldSeconds"/> from now.</summary>
    public void TakeDamage() => sinceDamage = 0f;

    protected override void Awake() => data ??= GetComponentInParent<BaseCharacter>(includeInactive: true);

    protected override void Start()
    {
        color = data is { IsMine: true } ? PlayerColor : OpponentColor;
        if (hp != null)
        {
            hp.Color = color;
        }

        // A fighter appears with its bar already showing its health, not filling up from empty.
        hpCur = hpTarg = whiteCur = whiteTarg = Share();
        sinceDamage = TrailHoldSeconds;
        _seenHealth = data?.health ?? 0f;
        ShowFills();
    }

    protected override void Update() => Step(TimeHandler.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> game seconds.</summary>
    internal void Step(float dt)
    {
        if (data == null)
        {
            return;
        }

        var health = data.health;
        if (health != _seenHealth)
        {
            _seenHealth = health;
            TakeDamage();
        }

        hpTarg = Share();
        sinceDamage += dt;
        var blend = MathUtil.FrameIndependentFactor(drag, dt);
        hpVel += (((hpTarg - hpCur) * spring) - hpVel) * blend;
        whiteVel += (((whiteTarg - whiteCur) * spring) - whiteVel) * blend;
        hpCur += hpVel * dt;
        whiteCur += whiteVel * dt;
        ShowFills();
        if (sinceDamage > TrailHoldSeconds)
        {
            whiteTarg = hpTarg;
        }
    }

    private float Share()
    {
        if (data == null)
        {
            return 0f;
        }

        var max = data.maxHealth;
        return max > 0f ? Math.Clamp(data.health / max, 0f, 1f) : 0f;
    }

    private void ShowFills()
    {
        if (hp != null)
        {
            hp.FillAmount = hpCur;
        }

        if (white != null)
        {
            white.FillAmount = whiteCur;
        }
    }
}
