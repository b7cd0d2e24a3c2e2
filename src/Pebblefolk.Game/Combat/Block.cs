using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// The fighter's block window, off-hand skill cooldown and block notifications. A block opens a
/// <see cref="BlockWindowSeconds"/> window in which shots that reach the fighter are sent back and pushes are
/// ignored, and restarts the cooldown unless it is an echo. Echo blocks wait in a fixed queue run by this
/// component's frame, so blocking allocates nothing.
/// </summary>
public sealed class Block : Component
{
    /// <summary>Length of the block window, seconds of game time.</summary>
    public const float BlockWindowSeconds = 0.3f;

    /// <summary>Wait between the first and the other notifications when a trigger asks for it, engine seconds.</summary>
    public const float DelayOtherActionsSeconds = 0.2f;

    /// <summary>Real seconds between two shows of the blocking effect.</summary>
    public const float StatusBlockThrottleSeconds = 0.25f;

    /// <summary>Base cooldown after a card wipe, seconds.</summary>
    public const float ResetCooldown = 4f;

    /// <summary>Distance along the fighter's forward axis at which the blocked-shot flash is placed, u.</summary>
    public const float BlockedPartDistance = 5f;

    /// <summary>The most echo blocks that can wait at once.</summary>
    public const int MaxPendingBlocks = 32;

    private static readonly Vector3 Nowhere = Vector3.Zero;

    public List<GameObject> objectsToSpawn = [];
    public float sinceBlock;
    public PlayerMovement? input;
    public ParticleSystem? particle;
    public ParticleSystem? reloadParticle;
    public ParticleSystem? blockedPart;
    public float cooldown;
    public float counter = 1000f;
    public float cdMultiplier = 1f;
    public float cdAdd;
    public float forceToAdd;
    public float forceToAddUp;
    public bool autoBlock;
    public bool blockedThisFrame;
    public int additionalBlocks;
    public float healing;
    public float timeBetweenBlocks = 0.2f;
    public BaseCharacter? data;
    public HealthHandler? health;
    public bool active = true;
    public CallbackList BlockRechargeAction = new();
    public bool blockedLastFrame;
    public CallbackList<BlockTrigger.BlockTriggerType> BlockAction = new();
    public CallbackList<BlockTrigger.BlockTriggerType> BlockActionEarly = new();
    public CallbackList<BlockTrigger.BlockTriggerType> FirstBlockActionThatDelaysOthers = new();
    public CallbackList<BlockTrigger.BlockTriggerType> SuperFirstBlockAction = new();
    public Vector3 blockedAtPos;
    public bool delayOtherActions;
    public ParticleSystem? statusBlockPart;
    public float lastStatusBlock;
    public CallbackList<GameObject, Vector3, Vector3> BlockProjectileAction = new();

    // Echo blocks and the delayed second half of block sequences waiting to run, by engine time.
    private readonly PendingBlock[] _pending = new PendingBlock[MaxPendingBlocks];
    private int _pendingCount;

    /// <summary>The skill's recharge time, seconds: the base plus the cards' addition, times their factor.</summary>
    public float Cooldown => (cooldown + cdAdd) * cdMultiplier;

    /// <summary>The skill is still recharging.</summary>
    public bool IsOnCD() => counter < Cooldown;

    /// <summary>The block window is open: shots reaching the fighter are sent back.</summary>
    public bool IsBlocking()
    {
        var blocking = sinceBlock < BlockWindowSeconds;
        if (blocking)
        {
            ShowStatusEffectBlock();
        }

        return blocking;
    }

    protected override void Awake()
    {
        input = GetComponent<PlayerMovement>();
        data = GetComponent<BaseCharacter>();
        health = GetComponent<HealthHandler>();
    }

    protected override void Start() => sinceBlock = 100f;

    protected override void Update()
    {
        if (input == null || data?.playerVel is not { simulated: true })
        {
            return;
        }

        if (!blockedLastFrame)
        {
            blockedThisFrame = false;
        }

        blockedLastFrame = false;
        var dt = TimeHandler.deltaTime;
        sinceBlock += dt;
        counter += dt;
        if (counter > Cooldown && !active)
        {
            active = true;
            BlockRechargeAction.Invoke();
        }

        if (input.shieldWasPressed)
        {
            input.shieldWasPressed = false;
            TryBlock();
        }

        RunPending();
    }

    /// <summary>The computer's block: ignored while the skill recharges.</summary>
    public void TryBlock()
    {
        if (counter < Cooldown)
        {
            return;
        }

        RPCA_DoBlock(true, false, BlockTrigger.BlockTriggerType.Default, Nowhere, false);
        counter = 0f;
    }

    /// <summary>A block: queues the echo blocks a first block brings, then runs the block sequence.</summary>
    public void RPCA_DoBlock(bool firstBlock, bool dontSetCD, BlockTrigger.BlockTriggerType triggerType, Vector3 useBlockPos, bool onlyBlockEffects)
    {
        if (triggerType == BlockTrigger.BlockTriggerType.Default && firstBlock)
        {
            var now = Engine.Time.Time;
            for (var i = 1; i <= additionalBlocks; i++)
            {
                Queue(new PendingBlock { At = now + (i * timeBetweenBlocks), Echo = true, Type = BlockTrigger.BlockTriggerType.Echo, Pos = Nowhere });
            }
        }

        DoBlockSequence(firstBlock, dontSetCD, triggerType, useBlockPos, onlyBlockEffects);
    }

    /// <summary>A block standing at <paramref name="blockPos"/> (an empowered shot's hit).</summary>
    public void DoBlockAtPosition(bool firstBlock, bool dontSetCD, BlockTrigger.BlockTriggerType triggerType, Vector3 blockPos, bool onlyBlockEffects)
    {
        blockedAtPos = blockPos;
        RPCA_DoBlock(firstBlock, dontSetCD, triggerType, blockPos, onlyBlockEffects);
    }

    public void LHD_DoBlock() => RPCA_DoBlock(true, false, BlockTrigger.BlockTriggerType.Default, Nowhere, false);

    public void CallDoBlock()
    {
    }

    /// <summary>A shot reached the fighter while it was blocking: the window restarts and the shot goes back.</summary>
    public void DoBlock(GameObject toBlock, Vector3 forward, Vector3 hitPos)
    {
        sinceBlock = 0f;
        Blocked(toBlock, forward, hitPos);
    }

    /// <summary>Sends <paramref name="toBlock"/> back when the fighter is blocking.</summary>
    public bool TryBlockMe(GameObject toBlock, Vector3 forward, Vector3 hitPos)
    {
        if (!IsBlocking())
        {
            return false;
        }

        Blocked(toBlock, forward, hitPos);
        sinceBlock = 0f;
        return true;
    }

    /// <summary>Ready at once (a revive).</summary>
    public void ResetCD(bool soundPlay)
    {
        active = true;
        counter = Cooldown + 1f;
    }

    /// <summary>The blocking effect, at most every <see cref="StatusBlockThrottleSeconds"/> real seconds, for the local fighter only.</summary>
    public void ShowStatusEffectBlock()
    {
        if (data is not { IsMine: true } || statusBlockPart == null)
        {
            return;
        }

        var now = Engine.Time.RealtimeSinceStartup;
        if (now < lastStatusBlock + StatusBlockThrottleSeconds)
        {
            return;
        }

        lastStatusBlock = now;
        statusBlockPart.Play();
    }

    public void RPCA_ShowStatusEffectBlock() => statusBlockPart?.Play();

    /// <summary>Takes the block's objects from the pool at the fighter, each credited to it; they go back when they end.</summary>
    public void Spawn()
    {
        var pool = ObjectPool.For(Engine);
        for (var i = 0; i < objectsToSpawn.Count; i++)
        {
            var pooled = pool.Take(objectsToSpawn[i], Transform.Position, Quaternion.Identity);
            if (pooled.GetComponent<SpawnedAttack>() is { } spawned)
            {
                spawned.spawner = data;
            }

            pooled.BeginParts();
        }
    }

    /// <summary>Undoes every card on the block.</summary>
    public void ResetStats()
    {
        objectsToSpawn.Clear();
        sinceBlock = 10f;
        cooldown = ResetCooldown;
        counter = 1000f;
        cdMultiplier = 1f;
        cdAdd = 0f;
        forceToAdd = 0f;
        forceToAddUp = 0f;
        autoBlock = false;
        blockedThisFrame = false;
        additionalBlocks = 0;
        healing = 0f;
        delayOtherActions = false;
    }

    private void DoBlockSequence(bool firstBlock, bool dontSetCD, BlockTrigger.BlockTriggerType type, Vector3 useBlockPos, bool onlyBlockEffects)
    {
        active = false;
        var back = MoveTo(useBlockPos);
        SuperFirstBlockAction.Invoke(type);
        FirstBlockActionThatDelaysOthers.Invoke(type);
        MoveBack(useBlockPos, back);
        if (!onlyBlockEffects)
        {
            sinceBlock = 0f;
        }

        if (delayOtherActions)
        {
            Queue(new PendingBlock
            {
                At = Engine.Time.Time + DelayOtherActionsSeconds, Echo = false, First = firstBlock, DontSetCD = dontSetCD,
                Type = type, Pos = useBlockPos, OnlyEffects = onlyBlockEffects,
            });
            return;
        }

        FinishBlock(firstBlock, dontSetCD, type, useBlockPos, onlyBlockEffects);
    }

    private void FinishBlock(bool firstBlock, bool dontSetCD, BlockTrigger.BlockTriggerType type, Vector3 useBlockPos, bool onlyBlockEffects)
    {
        var back = MoveTo(useBlockPos);
        BlockActionEarly.Invoke(type);
        BlockAction.Invoke(type);
        if (firstBlock && forceToAdd != 0f && health != null && data?.holding is { } hand)
        {
            var f = hand.Transform.Forward;
            var mass = data.playerVel?.mass ?? 0f;
            health.TakeForce(new Vector2(f.X, f.Y) * (forceToAdd * mass * 0.01f), ForceMode2D.Impulse, false, false, 0f);
        }

        blockedLastFrame = true;
        if (!dontSetCD)
        {
            counter = 0f;
        }

        var shake = Engine.EffectsRandom.InsideUnitCircle;
        CameraShake.Existing?.ImShakingBroooooo(shake);
        if (!onlyBlockEffects)
        {
            sinceBlock = 0f;
        }

        Spawn();
        MoveBack(useBlockPos, back);
    }

    private Vector3 MoveTo(Vector3 useBlockPos)
    {
        var remembered = Transform.Position;
        if (useBlockPos.LengthSquared() >= 1e-10f)
        {
            Transform.Position = useBlockPos;
        }

        return remembered;
    }

    private void MoveBack(Vector3 useBlockPos, Vector3 remembered)
    {
        if (useBlockPos.LengthSquared() >= 1e-10f)
        {
            Transform.Position = remembered;
        }
    }

    private void Blocked(GameObject toBlock, Vector3 forward, Vector3 hitPos)
    {
        var hit = toBlock.GetComponent<ProjectileHit>();
        if (hit != null)
        {
            hit.RemoveOwnPlayerFromPlayersHit();
            if (health != null)
            {
                hit.AddPlayerToHeld(health);
            }
        }

        if (toBlock.GetComponent<MoveTransform>() is { } move)
        {
            move.velocity = -move.velocity;
        }

        toBlock.GetComponent<RayCastTrail>()?.WasBlocked();
        if (blockedPart != null)
        {
            blockedPart.Transform.Position = hitPos + (Transform.Forward * BlockedPartDistance);
            blockedPart.Play();
        }

        CameraShake.Existing?.ImShakingBroooooo(new Vector2(forward.X, forward.Y));
        var spawned = toBlock.GetComponentInParent<SpawnedAttack>();
        if (spawned?.spawner != null && spawned.spawner.Transform.Root.GameObject == Transform.Root.GameObject)
        {
            return;
        }

        BlockProjectileAction.Invoke(toBlock, forward, hitPos);
    }

    private void Queue(PendingBlock block)
    {
        if (_pendingCount < _pending.Length)
        {
            _pending[_pendingCount++] = block;
        }
    }

    // An echo runs its whole sequence when due; a delayed block runs its second half. Entries queued while this
    // pass runs wait for the next frame.
    private void RunPending()
    {
        var count = _pendingCount;
        var now = Engine.Time.Time;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.At > now)
            {
                _pending[kept++] = p;
                continue;
            }

            if (p.Echo)
            {
                DoBlockSequence(false, true, p.Type, p.Pos, false);
            }
            else
            {
                FinishBlock(p.First, p.DontSetCD, p.Type, p.Pos, p.OnlyEffects);
            }
        }

        // Entries queued during the pass sit after the old ones; move them down behind the kept ones.
        for (var i = count; i < _pendingCount; i++)
        {
            _pending[kept++] = _pending[i];
        }

        _pendingCount = kept;
    }

    private struct PendingBlock
    {
        public float At;
        public bool Echo;
        public bool First;
        public bool DontSetCD;
        public BlockTrigger.BlockTriggerType Type;
        public Vector3 Pos;
        public bool OnlyEffects;
    }
}
