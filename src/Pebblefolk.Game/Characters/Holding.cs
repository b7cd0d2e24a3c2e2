using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The hand that holds the fighter's gun. The gun is a separate object with its own dynamic body, spawned from a
/// weapon template and pulled toward the hand by a damped spring every physics step, so it swings and lags a little
/// behind fast motion. Also chooses which weapon each fighter gets.
/// </summary>
[ExecutionOrder(LimbExecutionOrder.AfterBodyMotion)]
public class Holding : Component
{
    /// <summary>The spring aims this many seconds of the fighter's motion ahead of the hand.</summary>
    public const float LeadSeconds = 0.04f;

    /// <summary>Death Match opponents draw weapon ids below min(wins + this, weapon count).</summary>
    public const int DeathMatchWeaponReach = 3;

    /// <summary>Weapons opponents draw from in Survival and Sandbox: ids below min(stage + 1, this).</summary>
    public const int OpponentWeaponPool = 11;

    /// <summary>Spring strength pulling the held object to the hand, per second squared per unit of distance.</summary>
    public float force;

    /// <summary>Damping of the held object's velocity, per second.</summary>
    public float drag;

    /// <summary>The held object (the spawned gun).</summary>
    public Holdable? holdable;

    /// <summary>The weapon template <see cref="SpawnGun"/> copies.</summary>
    public Holdable? holdableTemplate;

    /// <summary>
    /// Sorting layer every picture of a spawned gun draws in: the holder's own, so that fighters standing in front of
    /// one another draw whole, each with its gun, rather than interleaved part by part.
    /// </summary>
    public int gunSortingLayer;

    private GameObject? handPos;
    private PlayerVelocity? rig;
    private BaseCharacter? data;
    private bool hasSpawnedGun;

    protected override void Awake()
    {
        data = GetComponent<BaseCharacter>();
        handPos = GetComponentInChildren<HandPos>()?.GameObject;
    }

    /// <summary>Replaces the held object with a fresh copy of <see cref="holdableTemplate"/> at the fighter, unrotated.</summary>
    public void SpawnGun()
    {
        if (hasSpawnedGun && holdable != null)
        {
            Destroy(holdable.GameObject);
        }

        holdable = null;
        hasSpawnedGun = false;
        if (holdableTemplate == null)
        {
            return;
        }

        // Also called while a scene is being built, before this component's creation step.
        data ??= GetComponent<BaseCharacter>();
        holdable = Instantiate(holdableTemplate, Transform.Position, Quaternion.Identity);
        holdable.holder = data;
        hasSpawnedGun = true;
        if (data != null && holdable.GetComponent<Gun>() is { } gun)
        {
            gun.SetGun(data);
        }

        foreach (var picture in holdable.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            picture.SortingLayer = gunSortingLayer;
        }

        rig = GetComponent<PlayerVelocity>();
    }

    /// <summary>
    /// Chooses the weapon by mode and fighter, spawns it and has the match re-apply the fighter's card gun parts.
    /// The human player takes the equipped weapon; Survival and Sandbox opponents a random one of the first
    /// min(stage + 1, 11); Death Match opponents 1 and 2 their drawn weapons, opponent 3 one drawn by the same rule.
    /// </summary>
    public void GetGunAndSpawn()
    {
        if (data == null)
        {
            return;
        }

        var weapons = data.weaponList;
        var id = data is Player p ? p.playerID : 0;
        var index = -1;
        if (id == 0)
        {
            index = GameData.CurrentMainHandId;
        }
        else if (GameFollowData.Instance.playingGameMode == GameMode.DeathMatch)
        {
            index = id switch
            {
                1 => GameFollowData.Instance.Player2WeaponID,
                2 => GameFollowData.Instance.Player3WeaponID,

                // The third opponent has no drawn weapon of its own: it draws by the same rule as the other two.
                _ => Engine.Random.Range(0, Math.Min(GameData.PlayerDeathMatchWinCount + DeathMatchWeaponReach, weapons.Count)),
            };
        }
        else
        {
            var pool = Math.Min(Math.Min(GameData.MatchLevel + 1, OpponentWeaponPool), weapons.Count);
            if (pool > 0)
            {
                index = Engine.Random.Range(0, pool);
            }
        }

        if ((uint)index < (uint)weapons.Count && weapons[index] != null)
        {
            holdableTemplate = weapons[index];
        }
        else if (holdableTemplate == null)
        {
            // Every fighter holds a gun: a weapon left out of the data gives way to the first one that loaded.
            holdableTemplate = FirstWeapon(weapons);
        }

        SpawnGun();
        ApplyCardGunParts();
    }

    /// <summary>Swaps in a random weapon other than the current template (the supply box), then re-applies the card gun parts.</summary>
    public void GetRandomPlayerGunAndSpawn()
    {
        if (data == null)
        {
            return;
        }

        var weapons = data.weaponList;
        var others = 0;
        foreach (var w in weapons)
        {
            if (w != null && w != holdableTemplate)
            {
                others++;
            }
        }

        if (others > 0)
        {
            var pick = Engine.Random.Range(0, others);
            foreach (var w in weapons)
            {
                if (w != null && w != holdableTemplate && pick-- == 0)
                {
                    holdableTemplate = w;
                    break;
                }
            }
        }

        SpawnGun();
        ApplyCardGunParts();
    }

    /// <summary>Shows or hides the held object (hidden on death, shown on revive).</summary>
    public void SetActive(bool active)
    {
        if (holdable != null && Exists(holdable))
        {
            holdable.GameObject.SetActive(active);
        }
    }

    protected override void FixedUpdate()
    {
        if (holdable == null || !Exists(holdable) || !holdable.GameObject.ActiveInHierarchy || holdable.rig == null || handPos == null)
        {
            return;
        }

        var body = holdable.rig;
        var hand = handPos.Transform;
        var mass = body.Mass;
        var target = hand.Position.Xy() + ((rig?.velocity ?? Vector2.Zero) * LeadSeconds);
        body.AddForce(force * (target - holdable.Transform.Position.Xy()) * mass);
        body.AddForce(-body.Velocity * drag * mass);

        // Forward into the screen, up along the aim: the gun's pictures stay in the screen plane.
        holdable.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, hand.Forward);
    }

    private static Holdable? FirstWeapon(List<Holdable> weapons)
    {
        foreach (var w in weapons)
        {
            if (w != null)
            {
                return w;
            }
        }

        return null;
    }

    private void ApplyCardGunParts()
    {
        if (data is Player player)
        {
            FighterMatch.Of(Engine)?.ApplyPlayerGunStatOnSpawn(player);
        }
    }
}
