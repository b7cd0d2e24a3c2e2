/*
 * Builds the card templates once per engine and hands out the same list afterwards. For looks the
 * catalogue up among the engine's services and constructs it only when absent; the constructor
 * first makes the CardObjects templates, then calls Author for each CardInfo value. Author picks
 * tier and rules text in one switch and sets the effect numbers in a second, adding gun, stat and
 * off-hand parts only when a card touches them, and Face then dresses the same root as a clickable
 * card. The texts are plain literals, so a changed number needs its text changed by hand.
 */
using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The 27 card templates in <see cref="CardInfo"/> order (catalogue index = card value), each a card face with its
/// <see cref="Card"/>, <see cref="ApplyCardStats"/> and the stat parts that are its effect. Every part starts from
/// the neutral value of each field (1 in a multiplied field, 0 in an added one) and the card sets only what it
/// changes. Built once per engine.
/// </summary>
public sealed class CardCatalogue
{
    /// <summary>The card face, canvas pixels.</summary>
    public static readonly Vector2 CardSize = new(300f, 420f);

    /// <summary>The picture on the face and the small icon, canvas pixels.</summary>
    public const float PicturePixels = 180f;

    public const float SmallIconPixels = 64f;

    /// <summary>Tier frame colours: steel blue, purple, gold.</summary>
    public static readonly Color TierOne = Color.FromHex("5a8fc8");

    public static readonly Color TierTwo = Color.FromHex("9a5ad6");
    public static readonly Color TierThree = Color.FromHex("e8b93c");

    // Card objects.
    private const float HunterSpeed = 1.25f;
    private const float StunLingerSeconds = 0.2f;
    private const float DrillMeters = 3f;
    private const float ClashRadius = 0.25f;
    private const float ClashStackScale = 0.3f;
    private const float ThirstSeconds = 3f;
    private const float ThirstSpeed = 1.3f;
    private const float ThirstJump = 1.15f;
    /// <summary>
    /// The fuse ends at 1.2 s, well inside the 5 s lifetime below. Keep the lifetime the longer of
    /// the two, or the mine would be removed before its fuse has run out.
    /// </summary>
    private const float MineFuseSeconds = 1.2f;
    private const float MineLifeSeconds = 5f;
    private const float MineOffset = 0.1f;
    private const float MineRadius = 0.18f;

    private static readonly Color FaceFill = new(0.08f, 0.07f, 0.14f, 1f);
    private static readonly Color TextColor = new(1f, 0.96f, 0.9f, 1f);
    private static readonly Color CheckColor = Color.FromHex("3ddc97");
    private static readonly Color HighlightColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>
    /// 27 is only the starting capacity; the list grows by itself if CardInfo gains values.
    /// </summary>
    private readonly List<Card> _cards = new(27);

    private CardCatalogue(CombatTemplates combat)
    {
        // Author stores references to these templates in the parts it fills, so they must exist
        // before the loop runs. The combat templates are passed along only for the mine's
        // explosion.
        var objects = new CardObjects(combat);
        // GetValues returns the values in ascending order, which is what makes list position equal
        // card value. That holds only while CardInfo counts up from 0 without gaps or two names
        // for one number: with values 0, 1 and 3, the card of value 3 would land at index 2.
        foreach (var info in Enum.GetValues<CardInfo>())
        {
            _cards.Add(Author(info, objects));
        }
    }

    /// <summary>The templates, catalogue order.</summary>
    public IReadOnlyList<Card> Cards => _cards;

    /// <summary>The catalogue of <paramref name="engine"/>, built on first use.</summary>
    public static CardCatalogue For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The catalogue is registered only after its constructor has returned. Code that runs
        // during construction must therefore not call For on the same engine: it would find no
        // service yet and start another build.
        var c = engine.GetService<CardCatalogue>();
        if (c == null)
        {
            c = new CardCatalogue(CombatTemplates.For(engine));
            engine.SetService(c);
        }

        return c;
    }

    /// <summary>The frame colour of a tier.</summary>
    public static Color TierColor(int tier) => tier switch
    {
        3 => TierThree,
        2 => TierTwo,
        _ => TierOne,
    };

    /// <summary>
    /// Makes one template for a card. The three local functions create their part on first call and
    /// return the same one afterwards, so an arm may call G() as often as it likes and still fill a
    /// single gun.
    /// </summary>
    private static Card Author(CardInfo info, CardObjects o)
    {
        // The root carries both the card's picture and its effect parts. A part that no arm asks
        // for is never added: Hp ends up with stat modifiers but no gun and no off-hand block. The
        // block alone sits on a child object of its own.
        var root = GameObject.CreateTemplate(info.ToString());
        Gun? g = null;
        CharacterStatModifiers? s = null;
        Block? b = null;
        Gun G() => g ??= NeutralGun(root);
        CharacterStatModifiers S() => s ??= root.AddComponent<CharacterStatModifiers>();
        Block B() => b ??= new GameObject("Block", root.Transform).AddComponent<Block>();

        // The last arm serves Heal, the one value not named above it. A new CardInfo value needs
        // an arm here and in the switch below; with neither, it would show Heal's text at tier 1
        // and carry no effect.
        var (tier, text) = info switch
        {
            CardInfo.Bounce => (1, "Bullets bounce 2 times. -10% damage"),
            CardInfo.Fighter => (1, "+15% damage, +15% HP"),
            CardInfo.BurstFire => (2, "Shots fire in 3-round bursts. -40% damage, +25% cooldown"),
            CardInfo.Damage => (1, "+30% damage, +15% cooldown"),
            CardInfo.Hunter => (2, "Hits deal +6% of the target's max HP. +25% speed while running at a foe"),
            CardInfo.IcyBullet => (1, "Hits slow by 25%. -10% damage"),
            CardInfo.FastHand => (1, "-30% cooldown, -15% damage"),
            CardInfo.Bash => (2, "Hits stun for 0.4 s. +40% knockback, +20% cooldown"),
            CardInfo.KeepItCool => (1, "Off-hand recharges 30% faster. +10% HP"),
            CardInfo.KeepItHot => (2, "-40% cooldown, more spread, -10% damage"),
            CardInfo.BloodPower => (2, "Heal 35% of damage dealt. +10% damage, -10% HP"),
            CardInfo.BreakThrough => (2, "Bullets drill through 3 units of wall. -15% damage"),
            CardInfo.Echo => (2, "Your off-hand fires again 0.2 s later. +15% off-hand cooldown"),
            CardInfo.Buff => (3, "+25% damage, +25% HP, +10% speed"),
            CardInfo.Collide => (2, "Your bullets destroy enemy bullets. +25% HP, +10% size, +30% knockback"),
            CardInfo.GlassCanon => (2, "+80% damage, -40% HP"),
            CardInfo.NatureGrow => (1, "Regenerate 4 HP/s. +5% HP"),
            CardInfo.Hp => (1, "+40% HP"),
            CardInfo.Vampire => (2, "Heal 25% of damage dealt. +10% speed"),
            CardInfo.Immortal => (3, "Come back once with full HP when killed. -20% HP"),
            CardInfo.Giant => (2, "+60% HP, +40% size (harder to push). -15% speed"),
            CardInfo.Velocity => (1, "+60% bullet speed, -50% bullet drop, +5% damage"),
            CardInfo.Thirst => (2, "After dealing damage: +30% speed, +15% jump for 3 s. Heal 15% of damage"),
            CardInfo.Push => (1, "+60% knockback, heavier hits push further. -10% damage"),
            CardInfo.LandMine => (3, "Bullets leave a mine that explodes after 1.2 s (half damage, radius 2.5). +20% cooldown"),
            CardInfo.HailOfFire => (3, "+2 bullets per shot, wide spread. -40% damage, +30% cooldown"),
            _ => (1, "Regenerate 2 HP/s and heal 10% of damage dealt. +10% HP"),
        };

        switch (info)
        {
            case CardInfo.Bounce:
                // An added field: its neutral value is 0, so 2 is the number of bounces the card
                // grants. The damage next to it is a multiplied field, where 0.9 means 10% less.
                G().reflects = 2;
                G().damage = 0.9f;
                break;
            case CardInfo.Fighter:
                G().damage = 1.15f;
                S().SetHealthFactor(1.15f);
                break;
            case CardInfo.BurstFire:
                // Three rounds have two gaps of 0.06 s, so a burst lasts about 0.12 s from first
                // to last shot. At 0.6 damage each, a burst that lands whole deals 1.8 times one
                // normal shot.
                G().bursts = 3;
                G().timeBetweenBullets = 0.06f;
                G().damage = 0.6f;
                // attackSpeed scales the cooldown, not the rate of fire: 1.25 is the text's +25%
                // cooldown and makes the gun slower, while Fast Hand's 0.7 makes it faster.
                G().attackSpeed = 1.25f;
                break;
            case CardInfo.Damage:
                G().damage = 1.3f;
                G().attackSpeed = 1.15f;
                break;
            case CardInfo.Hunter:
                // An added fraction of the target's max HP, so 0.06 stands for 6%; writing 1.06 as
                // in a multiplied field would mean 106%.
                G().percentageDamage = 0.06f;
                // The speed bonus depends on chasing a foe, so it lives on an object attached to
                // the fighter. Setting movementSpeed here, as Buff does, would make it permanent.
                S().AddObjectToPlayer = o.HunterChase;
                break;
            case CardInfo.IcyBullet:
                G().slow = 0.25f;
                G().damage = 0.9f;
                G().projectileColor = new Color(0.35f, 0.85f, 1f, 1f);
                break;
            case CardInfo.FastHand:
                G().attackSpeed = 0.7f;
                G().damage = 0.85f;
                G().reloadTimeMultiplier = 0.7f;
                break;
            case CardInfo.Bash:
                G().knockback = 1.4f;
                G().attackSpeed = 1.2f;
                G().objectsToSpawn.Add(new ObjectsToSpawn { effect = o.StunOnHit, spawnOn = ObjectsToSpawn.SpawnOn.player, spawnAsChild = true });
                S().stunTime = 0.4f;
                break;
            case CardInfo.KeepItCool:
                S().SetHealthFactor(1.1f);
                // The first B() call creates the child that holds the block. 0.7 leaves 70% of the
                // off-hand cooldown, so below 1 is the better side for the player; Echo's 1.15 is
                // a cost.
                B().cdMultiplier = 0.7f;
                break;
            case CardInfo.KeepItHot:
                G().attackSpeed = 0.6f;
                G().spread = 0.1f;
                G().damage = 0.9f;
                G().projectileColor = new Color(1f, 0.45f, 0.1f, 1f);
                break;
            case CardInfo.BloodPower:
                G().damage = 1.1f;
                G().projectileColor = new Color(0.8f, 0f, 0.1f, 1f);
                // An added share of the damage dealt, neutral at 0. The health factor in this arm
                // is a multiplier, so 0.9 takes away a tenth of the HP.
                S().lifeSteal = 0.35f;
                S().SetHealthFactor(0.9f);
                break;
            case CardInfo.BreakThrough:
                G().damage = 0.85f;
                // AddToProjectile puts the object on the bullet itself, so the drill travels with
                // the shot. Land Mine uses effect instead, which is spawned where the bullet hits.
                G().objectsToSpawn.Add(new ObjectsToSpawn { AddToProjectile = o.Drill, scaleStacks = false });
                break;
            case CardInfo.Echo:
                B().additionalBlocks = 1;
                B().cdMultiplier = 1.15f;
                break;
            case CardInfo.Buff:
                G().damage = 1.25f;
                S().SetHealthFactor(1.25f);
                S().movementSpeed = 1.1f;
                break;
            case CardInfo.Collide:
                G().knockback = 1.3f;
                G().objectsToSpawn.Add(new ObjectsToSpawn { AddToProjectile = o.ClashCollider, scaleStacks = true, scaleStackM = ClashStackScale });
                S().SetHealthFactor(1.25f);
                S().sizeMultiplier = 1.1f;
                break;
            case CardInfo.GlassCanon:
                G().damage = 1.8f;
                S().SetHealthFactor(0.6f);
                break;
            case CardInfo.NatureGrow:
                S().regen = 4f;
                S().SetHealthFactor(1.05f);
                break;
            case CardInfo.Hp:
                S().SetHealthFactor(1.4f);
                break;
            case CardInfo.Vampire:
                G().projectileColor = new Color(0.7f, 0f, 0.15f, 1f);
                S().vampireMultiplier = 0.25f;
                S().movementSpeed = 1.1f;
                break;
            case CardInfo.Immortal:
                S().respawns = 1;
                S().SetHealthFactor(0.8f);
                break;
            case CardInfo.Giant:
                S().sizeMultiplier = 1.4f;
                S().SetHealthFactor(1.6f);
                S().movementSpeed = 0.85f;
                S().jump = 0.95f;
                break;
            case CardInfo.Velocity:
                G().projectileSpeed = 1.6f;
                // A multiplier on bullet drop: 0.5 halves it, whereas 0 would remove it
                // altogether.
                G().gravity = 0.5f;
                G().damage = 1.05f;
                break;
            case CardInfo.Thirst:
                S().lifeSteal = 0.15f;
                // The healing is a constant stat, but the speed and jump bonus is timed, so it
                // comes from an attached object that carries its own duration.
                S().AddObjectToPlayer = o.ThirstBoost;
                break;
            case CardInfo.Push:
                G().knockback = 1.6f;
                G().damage = 0.9f;
                S().forceMultiplier = 0.5f;
                break;
            case CardInfo.LandMine:
                G().attackSpeed = 1.2f;
                // notPlayer keeps mines to hits on something other than a fighter. The fuse length
                // and the explosion belong to the Mine template, so tune them there and not in
                // this arm.
                G().objectsToSpawn.Add(new ObjectsToSpawn
                {
                    effect = o.Mine,
                    spawnOn = ObjectsToSpawn.SpawnOn.notPlayer,
                    direction = ObjectsToSpawn.Direction.normal,
                    normalOffset = MineOffset,
                    zeroZ = true,
                    stickToBigTargets = true,
                    scaleStacks = true,
                });
                break;
            case CardInfo.HailOfFire:
                // An added field: a gun that fires one bullet fires 1 + 2 = 3 with this card. At
                // 0.6 damage each, a volley that lands whole deals 1.8 times one normal shot.
                G().numberOfProjectiles = 2;
                G().spread = 0.25f;
                G().damage = 0.6f;
                G().attackSpeed = 1.3f;
                G().projectileColor = new Color(1f, 0.3f, 0.1f, 1f);
                break;
            case CardInfo.Heal:
                S().regen = 2f;
                S().vampireMultiplier = 0.1f;
                S().SetHealthFactor(1.1f);
                break;
        }

        // Runs last because Face only adds the visible pieces and the Card component; the effect
        // parts are already on the root by then.
        return Face(root, info, tier, text);
    }

    // A gun part that changes nothing: its own initialisers are neutral except these two.
    private static Gun NeutralGun(GameObject root)
    {
        // G() runs this on a card's first use of the gun, before the arm's own assignment, so an
        // arm can still override what is set here.
        var gun = root.AddComponent<Gun>();
        gun.dragMinSpeed = 0f;
        gun.timeToReachFullMovementMultiplier = 1f;
        gun.card = true;
        return gun;
    }

    /// <summary>
    /// Lays out the card and returns its Card component. The visual pieces are built first because
    /// Card keeps references to the name, the text, the highlight, the tick and the button.
    /// </summary>
    private static Card Face(GameObject root, CardInfo info, int tier, string text)
    {
        UiRect.Of(root).Place(new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero).Pivot = new Vector2(0.5f, 0.5f);
        var face = root.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 22f;
        face.Color = Color.White;
        var frame = MenuArt.Panel(root.Transform, "Frame", new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero, TierColor(tier), 22f);
        // 16 pixels smaller than the frame in each direction, which leaves an 8 pixel band of tier
        // colour on every side.
        var inner = MenuArt.Panel(frame.Transform, "Inner", new Vector2(0.5f, 0.5f), CardSize - new Vector2(16f), Vector2.Zero, FaceFill, 16f);
        var picture = new GameObject("Picture", inner.Transform);
        // Picture, name and text share the inner panel's 404 pixels of height: 24 to 204, 214 to
        // 258 and 264 to 394. Making one of them taller means moving those after it, and only 10
        // pixels are left at the end.
        UiRect.Of(picture).Place(new Vector2(0.5f, 0f), new Vector2(PicturePixels), new Vector2(0f, 24f));
        var icon = new CardIcon(info, tier);
        picture.AddComponent<UiImage>().Graphic = icon;
        var name = MenuArt.Label(inner.Transform, "Name", Card.ToFormattedText(info), new Vector2(0.5f, 0f), new Vector2(CardSize.X - 28f, 44f), new Vector2(0f, 214f), 34f, TierColor(tier));
        var content = MenuArt.Label(inner.Transform, "Content", text, new Vector2(0.5f, 0f), new Vector2(CardSize.X - 40f, 130f), new Vector2(0f, 264f), 24f, TextColor);
        content.WordWrap = true;
        // A clear panel with only a border, 7 pixels larger than the card on each side so that it
        // surrounds the frame. It starts inactive, as does the tick, and both are handed to Card
        // below.
        var highlight = MenuArt.Panel(root.Transform, "Highlight", new Vector2(0.5f, 0.5f), CardSize + new Vector2(14f), Vector2.Zero, Color.Clear, 26f);
        highlight.BorderColor = HighlightColor;
        highlight.BorderWidth = 6f;
        highlight.GameObject.SetActive(false);
        // The corner radius of 28 is half of the 56 pixel side, which turns the square into a
        // circle; change the two together.
        var check = MenuArt.Panel(root.Transform, "Check", new Vector2(1f, 0f), new Vector2(56f), new Vector2(-34f, 34f), CheckColor, 28f);
        MenuArt.Label(check.Transform, "Tick", "✓", new Vector2(0.5f, 0.5f), new Vector2(56f), Vector2.Zero, 40f, MenuArt.Ink);
        check.GameObject.SetActive(false);
        var button = root.AddComponent<UiButton>();
        button.Target = face;

        var card = root.AddComponent<Card>(c =>
        {
            c.cardInfo = info;
            c.cardTier = tier;
            // The numeric value doubles as the card's ID and, through the constructor's loop, as
            // its index in the catalogue.
            c.cardID = (int)info;
            c.cardDescription = text;
            c.cardName = name;
            c.cardContent = content;
            c.iconCheckOn = check.GameObject;
            c.vienxanh = highlight.GameObject;
            c.face = face;
            c.selectButton = button;
            // A second icon instance, since an icon's natural size is fixed when it is created: 64
            // pixels here against 180 on the face.
            c.smallCardIcon = new CardIcon(info, tier, SmallIconPixels);
        });
        root.AddComponent<ApplyCardStats>();
        return card;
    }

    // The objects cards attach to fighters and projectiles.
    private sealed class CardObjects
    {
        /// <summary>
        /// Builds the attachable templates a single time; card parts refer to these very objects,
        /// so a change made to one later reaches whatever is spawned from it afterwards.
        /// </summary>
        public CardObjects(CombatTemplates combat)
        {
            HunterChase = GameObject.CreateTemplate("HunterChase");
            var toggle = HunterChase.AddComponent<ToggleStats>();
            toggle.movementSpeedMultiplier = HunterSpeed;
            // 1 is neutral for a multiplier, so chasing changes speed and leaves HP alone.
            // ThirstBoost sets the same field for the same reason.
            toggle.hpMultiplier = 1f;

            StunOnHit = GameObject.CreateTemplate("StunOnHit");
            var delay = StunOnHit.AddComponent<DelayEvent>();
            delay.auto = true;
            delay.time = 0f;
            StunOnHit.AddComponent<RemoveAfterSeconds>().seconds = StunLingerSeconds;

            Drill = GameObject.CreateTemplate("Drill");
            var drill = Drill.AddComponent<RayHitDrill>();
            drill.metersOfDrilling = DrillMeters;
            drill.mainDrill = true;

            ClashCollider = GameObject.CreateTemplate("ClashCollider");
            ClashCollider.Layer = Layers.Projectile;
            ClashCollider.AddComponent<CircleCollider2D>().Radius = ClashRadius;
            ClashCollider.AddComponent<ProjectileCollision>().scaleWithDMG = true;

            ThirstBoost = GameObject.CreateTemplate("ThirstBoost");
            var thirst = ThirstBoost.AddComponent<StatsAfterDealingDamage>();
            thirst.duration = ThirstSeconds;
            thirst.movementSpeedMultiplier = ThirstSpeed;
            thirst.jumpMultiplier = ThirstJump;
            thirst.hpMultiplier = 1f;

            Mine = GameObject.CreateTemplate("Mine");
            Mine.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sprite.Circle(MineRadius, Color.FromHex("3a3f4a"), new Outline(Color.FromHex("ff5a3c"), 0.04f));
                r.SortingLayer = SortingLayers.Projectiles;
            });
            // SpawnedAttack is the link from a spawned object back to the player who caused it;
            // StunPlayer, for one, reads its attacker's stats through it.
            Mine.AddComponent<SpawnedAttack>();
            var fuse = Mine.AddComponent<MineFuse>();
            fuse.fuseSeconds = MineFuseSeconds;
            fuse.explosion = combat.SmallExplosion;
            Mine.AddComponent<RemoveAfterSeconds>().seconds = MineLifeSeconds;
        }

        public GameObject HunterChase { get; }
        public GameObject StunOnHit { get; }
        public GameObject Drill { get; }
        public GameObject ClashCollider { get; }
        public GameObject ThirstBoost { get; }
        public GameObject Mine { get; }
    }
}
