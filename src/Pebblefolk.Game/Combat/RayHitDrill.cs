using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Lets a projectile drill on through walls and fighters, slowed, while its budget of distance lasts. Drilling
/// ends on the third frame without a drilled hit; a projectile whose budget runs out on a hit ends there, so no
/// spent drill lingers inside a wall.
/// </summary>
[ExecutionOrder(MoveTransform.StepOrder + 2)]
public sealed class RayHitDrill : RayHitEffect, IPooledPart
{
    /// <summary>Priority among hit effects: before bounces.</summary>
    public const int Priority = 10;

    /// <summary>Below this budget, u, leaving a wall leaves no budget for another.</summary>
    public const float MinBudgetForNextWall = 2f;

    /// <summary>Frames without a drilled hit that drilling survives.</summary>
    public const int DrillGraceFrames = 2;

    /// <summary>Drilling budget, u.</summary>
    public float metersOfDrilling = 1f;

    public MoveTransform? move;
    public ProjectileHit? proj;
    public bool mainDrill;

    /// <summary>Frames since the last drilled hit.</summary>
    public int sinceDrill = 10;

    /// <summary>Speed factor while drilling.</summary>
    public float speedModFlat = 0.5f;

    /// <summary>Per-unit-of-launch-force factor while drilling.</summary>
    public float speedMod = 0.1f;

    /// <summary>Set when the budget is used up.</summary>
    public bool done;

    [NotCopied]
    private bool _isMain;

    public RayHitDrill() => priority = Priority;

    /// <summary>True while drilling (the projectile neither snaps to hits nor spawns objects).</summary>
    public bool IsDrilling => proj != null && !proj.isAllowedToSpawnObjects;

    public void Begin()
    {
        move = GetComponentInParent<MoveTransform>();
        proj = GetComponentInParent<ProjectileHit>();
        if (proj != null)
        {
            proj.canPushBox = false;
        }

        var drills = Transform.Root.GameObject.GetComponentsInChildren<RayHitDrill>();
        RayHitDrill? marked = null;
        foreach (var d in drills)
        {
            if (d.mainDrill)
            {
                marked = d;
                break;
            }
        }

        if (drills.Count == 1 || marked == null)
        {
            _isMain = marked == null ? drills[0] == this : marked == this;
            mainDrill |= _isMain;
        }
        else if (marked != this)
        {
            marked.metersOfDrilling += metersOfDrilling;
        }
        else
        {
            _isMain = true;
        }
    }

    protected override void Start()
    {
        if (move == null)
        {
            Begin();
        }
    }

    public override HasToReturn DoHitEffect(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (!_isMain || proj == null || move == null)
        {
            return HasToReturn.canContinue;
        }

        if (proj.isAllowedToSpawnObjects)
        {
            move.Transform.Root.Position = new Vector3(hit.point, 0f);
            move.simulationSpeed *= speedModFlat / (move.localForce.Length() * speedMod);
            SetVisual(true);
            GetComponentInChildren<TrailRenderer>()?.Clear();
        }

        sinceDrill = 0;
        proj.isAllowedToSpawnObjects = false;
        proj.sendCollisions = false;
        metersOfDrilling -= move.velocity.Length() * TimeHandler.deltaTime * move.simulationSpeed;
        if (metersOfDrilling > 0f && hit.transform != null)
        {
            return hit.transform.Root.GameObject.GetComponent<Player>() != null ? HasToReturn.canContinue : HasToReturn.hasToReturnNow;
        }

        done = true;
        return HasToReturn.hasToReturn;
    }

    protected override void Update()
    {
        if (!_isMain)
        {
            return;
        }

        if (sinceDrill <= DrillGraceFrames || !IsDrilling)
        {
            sinceDrill++;
            return;
        }

        RPCA_Deactivate(new Vector2(Transform.Position.X, Transform.Position.Y));
        sinceDrill++;
    }

    /// <summary>Leaves drilling at <paramref name="pos"/>, undoing the slow-down.</summary>
    public void RPCA_Deactivate(Vector2 pos)
    {
        if (proj == null || move == null)
        {
            return;
        }

        move.Transform.Root.Position = new Vector3(pos, 0f);
        proj.isAllowedToSpawnObjects = true;
        move.simulationSpeed = move.simulationSpeed / speedModFlat * move.localForce.Length() * speedMod;
        proj.sendCollisions = true;
        SetVisual(false);
        if (metersOfDrilling < MinBudgetForNextWall)
        {
            metersOfDrilling = -1f;
        }
    }

    private void SetVisual(bool on)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(on);
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var d = (RayHitDrill)template;
        priority = d.priority;
        metersOfDrilling = d.metersOfDrilling;
        mainDrill = d.mainDrill;
        sinceDrill = d.sinceDrill;
        speedModFlat = d.speedModFlat;
        speedMod = d.speedMod;
        done = false;
        _isMain = false;
        move = null;
        proj = null;
        SetVisual(false);
    }
}
