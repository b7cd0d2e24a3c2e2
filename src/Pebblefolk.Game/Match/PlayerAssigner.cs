using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Profile;

using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Creates the match's fighters from the fighter template at the map's spawn markers, in order: the player (id 0)
/// first, then the three computer opponents (ids 1 to 3). Each gets its id, name, weapon, off-hand and skin, is
/// registered, and stays frozen until a round begins.
/// </summary>
public sealed class PlayerAssigner : Component
{
    /// <summary>Number of off-hand skills an opponent draws from.</summary>
    public const int OffHandSkillCount = 5;

    /// <summary>The fighter template. Set in the scene.</summary>
    public GameObject? playerTemplate;

    public int maxPlayers = 4;

    /// <summary>Fighters created so far.</summary>
    public List<BaseCharacter> players = new(4);

    /// <summary>The player's fighter.</summary>
    public BaseCharacter? mainPlayer;

    /// <summary>Id given to the fighter being created; −1 before the first.</summary>
    public int playerIDToSet = -1;

    /// <summary>The player's controls, bound to the player's fighter when it is created. Set in the scene.</summary>
    public InputMovement? controls;

    /// <summary>The running scene's assigner, or null when it has none.</summary>
    public static PlayerAssigner? instance =>
        GameEngine.HasCurrent ? SingleInstanceRegistry.For(GameEngine.Current).Cached<PlayerAssigner>() : null;

    /// <summary>
    /// Creates, equips and registers the next fighter at the spawn marker with its id (the origin when the map has
    /// too few markers). Does nothing once <see cref="maxPlayers"/> fighters exist or without a template.
    /// </summary>
    public BaseCharacter? Create(bool isAi)
    {
        var registry = PlayerManager.Instance;
        if (playerTemplate == null || registry.players.Count >= maxPlayers)
        {
            return null;
        }

        playerIDToSet = registry.players.Count;
        var spawnPoints = MapController.Instance.GetSpawnPoints();
        var position = playerIDToSet < spawnPoints.Count ? spawnPoints[playerIDToSet].localStartPos : Vector3.Zero;
        var fighter = Instantiate(playerTemplate, position, Quaternion.Identity).GetComponent<BaseCharacter>();
        if (fighter == null)
        {
            return null;
        }

        fighter.GameObject.Name = "Fighter " + playerIDToSet;

        // Each fighter draws in its own layer, so one fighter's arms never cut across another's body.
        FighterSorting.SetSortingLayer(fighter.GameObject, SortingLayers.Fighters + playerIDToSet);
        players.Add(fighter);
        RegisterPlayer(fighter, playerIDToSet);
        if (isAi)
        {
            fighter.nameAI = FakeOnlController.Instance.NameRandom();
            fighter.SetAI(null);
            fighter.holding?.GetGunAndSpawn();
            ChooseOffHand(playerIDToSet);
        }
        else
        {
            fighter.nameAI = GameData.PlayerName;
            mainPlayer = fighter;
            if (MatchAutoplay.IsOn(Engine))
            {
                MatchAutoplay.DriveByBrain(fighter, controls);
            }
            else if (controls != null && fighter.player != null)
            {
                controls.Bind(fighter.player);
            }

            var weapon = GameData.CurrentMainHandId;
            if (fighter.holding != null)
            {
                if (weapon >= 0 && weapon < fighter.weaponList.Count)
                {
                    fighter.holding.holdableTemplate = fighter.weaponList[weapon];
                }

                fighter.holding.SpawnGun();
            }
        }

        fighter.skinHandler?.SetCharacterSkin();
        if (fighter.playerVel != null)
        {
            fighter.playerVel.simulated = false;
            fighter.playerVel.isKinematic = true;
        }

        return fighter;
    }

    /// <summary>Registers the fighter's <see cref="Player"/> and gives it its id.</summary>
    public void RegisterPlayer(BaseCharacter player, int playerID)
    {
        ArgumentNullException.ThrowIfNull(player);
        var p = player.player;
        if (p == null)
        {
            return;
        }

        PlayerManager.RegisterPlayer(p);
        p.AssignPlayerID(playerID);
    }

    protected override void Awake() => SingleInstanceRegistry.For(Engine).Set(this);

    protected override void OnDestroy() => SingleInstanceRegistry.For(Engine).Clear(this);

    /// <summary>
    /// Survival and Sandbox: the opponent's slot gets a random skill. Death Match: the first two slots take the skills
    /// chosen in the Death Match setup, whichever opponent is being created.
    /// </summary>
    private void ChooseOffHand(int id)
    {
        var follow = GameFollowData.Instance;
        if (follow.playingGameMode == GameMode.DeathMatch)
        {
            GameData.CurrentOffHandAi1Id = follow.Player2OffhandID;
            GameData.CurrentOffHandAi2Id = follow.Player3OffhandID;
            return;
        }

        DrawOffHand(id, Engine.Random);
    }

    /// <summary>Gives opponent <paramref name="id"/> (1 to 3) a random off-hand skill in its slot.</summary>
    internal static void DrawOffHand(int id, GameRandom random)
    {
        var skill = random.Range(0, OffHandSkillCount);
        switch (id)
        {
            case 1:
                GameData.CurrentOffHandAi1Id = skill;
                break;
            case 2:
                GameData.CurrentOffHandAi2Id = skill;
                break;
            case 3:
                GameData.CurrentOffHandAi3Id = skill;
                break;
        }
    }
}
