using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Turns the block notifications of the fighter's <see cref="Block"/> into the events of a skill. The one on the
/// off-hand object chooses the active skill object and its cooldown and starts the human's block; each skill object
/// carries its own trigger, subscribed only while that object is active, whose super-first event runs the skill.
/// </summary>
public sealed class BlockTrigger : Component
{
    /// <summary>Base cooldowns of the five skills by off-hand id, seconds of game time (from the skill designs).</summary>
    public static readonly float[] CooldownBases = Array.ConvertAll(OffHandCatalogue.CreateSkills(), static s => s.cooldownBase);

    private static readonly Sound.SoundData[] SkillSounds =
    [
        Sound.SoundData.OffHandBlock, Sound.SoundData.OffHandBombard, Sound.SoundData.OffHandIceStorm,
        Sound.SoundData.OffHandRing, Sound.SoundData.OffHandMedic,
    ];

    public CallbackList triggerEvent = new();
    public CallbackList triggerEventEarly = new();
    public CallbackList triggerFirstBlockThatDelaysOthers = new();
    public CallbackList triggerSuperFirstBlock = new();
    public CallbackList successfulBlockEvent = new();
    public CallbackList blockRechargeEvent = new();
    public bool delayOtherActions;
    public List<BlockEffect> effects = [];
    public float cooldown;
    public float lastTriggerTime = -5f;
    public BlockTriggerType blackListedType = BlockTriggerType.None;
    public float cooldownSuccess;
    public float lastTriggerTimeSuccessful = -5f;
    public Block? componentInParent;
    public BaseCharacter? data;
    public GameObject? block;
    public GameObject? boomBard;
    public GameObject? ring;
    public GameObject? iceStorm;
    public GameObject? medic;
    public Gun? blockGun;

    private Action<BlockTriggerType>? _superFirst;
    private Action<BlockTriggerType>? _delaysOthers;
    private Action<BlockTriggerType>? _early;
    private Action<BlockTriggerType>? _block;
    private Action<GameObject, Vector3, Vector3>? _blocked;
    private Action? _recharge;
    private bool _subscribed;

    /// <summary>What set a block off.</summary>
    public enum BlockTriggerType
    {
        /// <summary>A block by the owner.</summary>
        Default = 0,
        None = 1,
        ShieldCharge = 2,

        /// <summary>An echo block.</summary>
        Echo = 3,

        /// <summary>A block caused by an empowered projectile's hit.</summary>
        Empower = 4,
    }

    protected override void OnEnable()
    {
        effects.Clear();
        GameObject.GetComponents(effects);
        componentInParent = GetComponentInParent<Block>();
        data ??= GetComponentInParent<BaseCharacter>();
        if (componentInParent == null || _subscribed)
        {
            return;
        }

        _superFirst ??= DoSuperFirstBlock;
        _delaysOthers ??= DoFirstBlockThatDelaysOthers;
        _early ??= DoBlockEarly;
        _block ??= DoBlock;
        _blocked ??= DoBlockedProjectile;
        _recharge ??= DoBlockRecharge;
        componentInParent.SuperFirstBlockAction.Add(_superFirst);
        componentInParent.FirstBlockActionThatDelaysOthers.Add(_delaysOthers);
        componentInParent.BlockActionEarly.Add(_early);
        componentInParent.BlockAction.Add(_block);
        componentInParent.BlockProjectileAction.Add(_blocked);
        componentInParent.BlockRechargeAction.Add(_recharge);
        _subscribed = true;
        if (delayOtherActions)
        {
            componentInParent.delayOtherActions = true;
        }
    }

    // An inactive skill object must not run its skill; it subscribes again when chosen.
    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    // The off-hand item a fighter carries: the human's own, or the one the match gave that opponent.
    private static int OffHandIdOf(BaseCharacter? fighter) => (fighter as Player)?.playerID switch
    {
        1 => GameData.CurrentOffHandAi1Id,
        2 => GameData.CurrentOffHandAi2Id,
        3 => GameData.CurrentOffHandAi3Id,
        _ => GameData.CurrentOffHandId,
    };

    /// <summary>The off-hand button, the human's or an opponent's: a block when the skill is ready, with the sound of the fighter's skill.</summary>
    public void DoBlock()
    {
        if (componentInParent == null || !componentInParent.active)
        {
            return;
        }

        triggerEvent.Invoke();
        componentInParent.RPCA_DoBlock(true, false, BlockTriggerType.Default, Vector3.Zero, false);
        var id = GameData.IsInstalled ? OffHandIdOf(data) : -1;
        if ((uint)id < (uint)SkillSounds.Length)
        {
            Sound.Play(SkillSounds[id]);
        }
    }

    /// <summary>Chooses the fighter's skill from its stored off-hand item.</summary>
    public void SetBlock()
    {
        if (data is not Player player || !GameData.IsInstalled)
        {
            return;
        }

        var id = player.playerID switch
        {
            0 => GameData.CurrentOffHandId,
            1 => GameData.CurrentOffHandAi1Id,
            2 => GameData.CurrentOffHandAi2Id,
            3 => GameData.CurrentOffHandAi3Id,
            _ => -1,
        };
        if (id >= 0)
        {
            ActiveBlock(id);
        }
    }

    /// <summary>Makes skill <paramref name="id"/> the active one: its object, its cooldown, its gun.</summary>
    public void ActiveBlock(int id)
    {
        block?.SetActive(false);
        boomBard?.SetActive(false);
        iceStorm?.SetActive(false);
        ring?.SetActive(false);
        medic?.SetActive(false);
        if ((uint)id >= (uint)CooldownBases.Length)
        {
            return;
        }

        var chosen = id switch { 0 => block, 1 => boomBard, 2 => iceStorm, 3 => ring, _ => medic };
        componentInParent ??= GetComponentInParent<Block>();
        if (componentInParent != null)
        {
            var talent = CharacterStats.Instance?.TalentCooldown ?? 0f;
            componentInParent.cooldown = CooldownBases[id] / (1f + talent);
        }

        chosen?.SetActive(true);
        blockGun = id is 1 or 3 ? chosen?.GetComponentInChildren<Gun>(includeInactive: true) : null;
        if (blockGun != null && data != null)
        {
            blockGun.SetGun(data);
        }
    }

    public void DoSuperFirstBlock(BlockTriggerType triggerType) => Fire(triggerType, triggerSuperFirstBlock);

    public void DoFirstBlockThatDelaysOthers(BlockTriggerType triggerType) => Fire(triggerType, triggerFirstBlockThatDelaysOthers);

    public void DoBlockEarly(BlockTriggerType triggerType) => Fire(triggerType, triggerEventEarly);

    public void DoBlock(BlockTriggerType triggerType) => Fire(triggerType, triggerEvent);

    /// <summary>A foreign shot was sent back: the success event, at most once per <see cref="cooldownSuccess"/>.</summary>
    public void DoBlockedProjectile(GameObject projectile, Vector3 forward, Vector3 hitPos)
    {
        var now = Engine.Time.Time;
        if (now < lastTriggerTimeSuccessful + cooldownSuccess)
        {
            return;
        }

        lastTriggerTimeSuccessful = now;
        successfulBlockEvent.Invoke();
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].DoBlockedProjectile(projectile, forward, hitPos);
        }
    }

    public void DoBlockRecharge() => blockRechargeEvent.Invoke();

    // The four handlers share one clock, so with a positive cooldown only the first of them fires in a block.
    private void Fire(BlockTriggerType triggerType, CallbackList events)
    {
        var now = Engine.Time.Time;
        if (triggerType == blackListedType || now < lastTriggerTime + cooldown)
        {
            return;
        }

        lastTriggerTime = now;
        events.Invoke();
    }

    private void Unsubscribe()
    {
        if (!_subscribed || componentInParent == null)
        {
            return;
        }

        componentInParent.SuperFirstBlockAction.Remove(_superFirst!);
        componentInParent.FirstBlockActionThatDelaysOthers.Remove(_delaysOthers!);
        componentInParent.BlockActionEarly.Remove(_early!);
        componentInParent.BlockAction.Remove(_block!);
        componentInParent.BlockProjectileAction.Remove(_blocked!);
        componentInParent.BlockRechargeAction.Remove(_recharge!);
        _subscribed = false;
    }
}
