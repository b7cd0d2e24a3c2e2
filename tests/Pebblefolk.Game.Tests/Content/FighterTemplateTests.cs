/*
 * Checks the fighter that FighterTemplate.Create builds, through copies made with Instantiate.
 * xUnit creates the class anew for each test, so each one gets its own rig, template and fighter,
 * and the fighter has run one frame before the test starts. The tests look at which components
 * exist, how the body is set up, and whether references inside a copy lead to that copy's own
 * parts.
 */
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Content;

public sealed class FighterTemplateTests
{
    /// <summary>
    /// Field initializers run from top to bottom, so the rig and its host exist before the template
    /// is created.
    /// </summary>
    private readonly FighterRig _rig = new();
    private readonly GameObject _template = FighterTemplate.Create();
    private readonly Player _fighter;

    public FighterTemplateTests()
    {
        _fighter = GameObject.Instantiate(_template).GetComponent<Player>()!;
        _rig.Host.Frame();
    }

    /// <summary>
    /// Each type is a separate case, so a missing part is named in the test result. A new part of
    /// the fighter is covered only once it is listed here.
    /// </summary>
    public static TheoryData<Type> Parts =>
    [
        typeof(PlayerVelocity), typeof(PlayerMovement), typeof(Gravity), typeof(PlayerJump), typeof(PlayerCollision),
        typeof(CollisionChecker), typeof(Holding), typeof(Aim), typeof(CharacterStatModifiers), typeof(HealthHandler),
        typeof(Block), typeof(StunHandler), typeof(ForceMultiplier), typeof(CharacterSkinHandler), typeof(PlayerAI),
        typeof(HandPos), typeof(IKArmMove), typeof(ArmRenderer), typeof(BlockTrigger), typeof(FollowInactiveHand),
        typeof(LegRaycasters), typeof(LegRotator), typeof(IkLeg), typeof(LegRenderer), typeof(RunSmoke),
        typeof(PlayerWobblePosition),
    ];

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_fighter_carries_every_part(Type part)
    {
        var found = new List<Component>();
        // Inactive children are included because parts of the fighter can start switched off, as
        // the emoji does.
        _fighter.GetComponentsInChildren(found, includeInactive: true);

        // The exact type is compared, so a subclass does not stand in for the listed part.
        Assert.Contains(found, c => c.GetType() == part);
    }

    [Fact]
    public void The_body_is_a_round_kinematic_capsule_on_the_fighter_layer_that_never_pushes_blocks()
    {
        var body = _fighter.GetComponent<Rigidbody2D>()!;
        var capsule = Assert.IsType<CapsuleCollider2D>(_fighter.mainCol);

        Assert.Equal(FighterTemplate.PlayerTag, _fighter.GameObject.Tag);
        Assert.Equal(Layers.Player, _fighter.GameObject.Layer);
        Assert.True(body.IsKinematic);
        Assert.False(body.PushesDynamicBodies);
        // A height of 1 gives a radius of 0.5, and with the width equal to the height the capsule
        // has no straight section and is a circle.
        Assert.Equal(0.5f, capsule.Size.Y * 0.5f);
        Assert.Equal(capsule.Size.X, capsule.Size.Y);
    }

    /// <summary>
    /// A reference that still led to the template would be neither the same object nor a child of
    /// the fighter, so these checks fail if Instantiate leaves one unmapped. The AI and the emoji
    /// must also start switched off.
    /// </summary>
    [Fact]
    public void The_hub_finds_its_own_parts_in_the_copy()
    {
        Assert.Same(_fighter.GetComponent<PlayerVelocity>(), _fighter.playerVel);
        Assert.Same(_fighter.GetComponent<CharacterStatModifiers>(), _fighter.stats);
        Assert.NotNull(_fighter.hand!.GetComponent<HandPos>());
        Assert.True(_fighter.hand.Transform.IsChildOf(_fighter.Transform));
        Assert.True(_fighter.skinHandler!.headSr!.Transform.IsChildOf(_fighter.Transform));
        Assert.Same(_fighter, _fighter.skinHandler.Data);
        Assert.True(_fighter.targetToShoot!.Transform.IsChildOf(_fighter.Transform));
        Assert.True(_fighter.emoji!.Transform.IsChildOf(_fighter.Transform));
        Assert.False(_fighter.emoji.ActiveSelf);
        Assert.True(_fighter.landParts[0].Transform.IsChildOf(_fighter.Transform));
        Assert.True(_fighter.stats!.slowPart!.Transform.IsChildOf(_fighter.Transform));
        Assert.False(_fighter.GetComponent<PlayerAI>()!.Enabled);
        Assert.Equal(FighterTemplate.GlideSeconds, _fighter.TweenPosition!.duration);
        Assert.Equal(UiSpace.World, _fighter.GetComponentInChildren<UiCanvas>()!.Space);
    }

    [Fact]
    public void Two_copies_share_no_parts()
    {
        // This copy has run no frame, so the parts compared here, its TweenPosition included, must
        // be in place as soon as Instantiate returns.
        var other = GameObject.Instantiate(_template).GetComponent<Player>()!;

        Assert.NotSame(_fighter.stats, other.stats);
        Assert.NotSame(_fighter.emoji, other.emoji);
        // The collection and its first element are checked separately, since a new collection
        // could still hold the other fighter's parts.
        Assert.NotSame(_fighter.landParts, other.landParts);
        Assert.NotSame(_fighter.landParts[0], other.landParts[0]);
        Assert.NotSame(_fighter.curve, other.curve);
        Assert.IsType<TweenPosition>(other.TweenPosition);
    }
}
