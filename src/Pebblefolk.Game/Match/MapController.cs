using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Chooses the match's map (never the previous match's), spawns copies of it round after round and drops the Death
/// Match supply box. Map templates come from the shipped map files, loaded once per engine.
/// </summary>
public sealed class MapController : SceneSingleton<MapController>
{
    /// <summary>The background is drawn at this scale behind every map.</summary>
    public const float BackgroundScale = MapBuilder.BackgroundScale;

    /// <summary>Background picture k serves map ids 10k to 10k + 9, for ids below this.</summary>
    public const int MapsPerBackground = 10;

    public const int BackgroundPictureIdLimit = 50;

    /// <summary>The supply box drops from this multiple of the view's half height.</summary>
    public const float SupplyDropHeightFactor = 1.25f;

    public const float SupplyScale = 0.8f;
    public const float SupplyTorqueRange = 100f;
    public const float SupplyImpulseMax = 20f;

    public List<MapTweener> mapTemplateList = [];
    public MapTweener? currentMap;
    public SpriteRenderer? bgMap;
    public List<Sprite> allBGs = [];
    public GameObject? deathMatchBox;
    public int mapId;
    public List<int> listIDToRandom = [];
    public List<SpawnPoint> pointsToSpawn = [];

    /// <summary>
    /// Every map of the match, as its own tweener's events say it: starts sliding in, is revealed (in place, the
    /// round or card pick follows), starts sliding out (the round is over), is hidden (destroyed right after). For
    /// listeners outside the map; a map's own hazards listen on its <see cref="MapTweener"/>. A map is hidden before
    /// its successor starts sliding in.
    /// </summary>
    public CallbackList<MapTweener> onMapShowStart = new();

    public CallbackList<MapTweener> onMapShown = new();
    public CallbackList<MapTweener> onMapHideStart = new();
    public CallbackList<MapTweener> onMapHidden = new();

    /// <summary>The id of the last map chosen, kept between matches.</summary>
    public static int CurrentMapId
    {
        get => GameDataKeys.CurrentMapId.Value;
        set => GameDataKeys.CurrentMapId.Value = value;
    }

    /// <summary>Match set-up, called once when the gameplay scene starts.</summary>
    public void FirstTimeShowMap()
    {
        if (bgMap != null)
        {
            bgMap.Transform.LocalScale = new Vector3(BackgroundScale, BackgroundScale, BackgroundScale);
        }

        mapId = GetRandomMapId();
        if (bgMap != null)
        {
            if (mapId < BackgroundPictureIdLimit && mapId / MapsPerBackground < allBGs.Count)
            {
                bgMap.Sprite = allBGs[mapId / MapsPerBackground];
            }
            else if (MapDefinitionOf(mapId) is { } definition)
            {
                // Map files carry their own background; with no shared pictures the map's own one is shown.
                bgMap.Sprite = MapArt.Background(definition.Background);
            }

            bgMap.Color = MapBuilder.BackgroundTint;
        }

        if (GameFollowData.Instance.playingGameMode == GameMode.SandBox)
        {
            SpawnMap(true);
        }
        else
        {
            SpawnMap(false);
            RoundCardPick.OpenFirstDeal();
        }

        FakeOnlController.Instance.GetRandomeName();
        CreateFighters();
    }

    /// <summary>Any map id but the stored last one, uniformly; stored as the new last one.</summary>
    public int GetRandomMapId()
    {
        listIDToRandom.Clear();
        var last = CurrentMapId;
        for (var i = 0; i < mapTemplateList.Count; i++)
        {
            if (i != last)
            {
                listIDToRandom.Add(i);
            }
        }

        if (listIDToRandom.Count == 0)
        {
            // A single map leaves no other choice; play it rather than stop the match.
            Engine.Log.Warning("Only one map is available; the same map is played again.");
            listIDToRandom.Add(0);
        }

        var id = listIDToRandom[Engine.Random.Range(0, listIDToRandom.Count)];
        CurrentMapId = id;
        return id;
    }

    /// <summary>A fresh copy of the match's map at the origin; on later rounds the opponents are refreshed too.</summary>
    public void SpawnMap(bool showImmediately)
    {
        if (mapId < 0 || mapId >= mapTemplateList.Count)
        {
            Engine.Log.Error($"No map with id {mapId} to spawn.");
            return;
        }

        var template = mapTemplateList[mapId];
        currentMap = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (showImmediately)
        {
            currentMap.ShowMap();
        }

        pointsToSpawn.Clear();
        CollectSpawnPoints();

        var controller = GameController.Existing;
        if (controller == null || controller.startGame || PlayerManager.Existing == null)
        {
            return;
        }

        RefreshOpponents();
    }

    /// <summary>The current map's markers in hierarchy order, cached until the next map.</summary>
    public List<SpawnPoint> GetSpawnPoints()
    {
        if (pointsToSpawn.Count == 0)
        {
            CollectSpawnPoints();
        }

        return pointsToSpawn;
    }

    /// <summary>Drops the Death Match supply box above a respawn position of the current map.</summary>
    public void SpawnWeaponCache()
    {
        if (currentMap == null || deathMatchBox == null)
        {
            return;
        }

        var p = currentMap.GetRespawnPosition();
        var top = (GameController.Existing?.screenSize.Y ?? GameUtils.screenSize.Y) * SupplyDropHeightFactor;
        var box = Instantiate(deathMatchBox, new Vector3(p.X, top, p.Z), Quaternion.Identity, currentMap.Transform);
        box.Transform.LocalScale = new Vector3(SupplyScale, SupplyScale, SupplyScale);
        var body = box.GetComponent<Rigidbody2D>();
        if (body == null)
        {
            return;
        }

        body.AddTorque(Engine.Random.Range(-SupplyTorqueRange, SupplyTorqueRange), ForceMode2D.Impulse);
        body.AddForce(new Vector2(0f, -Engine.Random.Range(0f, SupplyImpulseMax)), ForceMode2D.Impulse);
        currentMap.AddPhysicBlock(body);
    }

    /// <summary>Map templates from map definitions: inert copies carrying a tweener and a spawn point on each marker.</summary>
    public static List<MapTweener> BuildTemplates(IReadOnlyList<MapDefinition> maps)
    {
        var templates = new List<MapTweener>(maps.Count);
        foreach (var map in maps)
        {
            var built = MapBuilder.Build(map, GameEngine.Current.Random, asTemplate: true, static (marker, _) => marker.AddComponent<SpawnPoint>());
            templates.Add(built.Root.AddComponent<MapTweener>());
        }

        return templates;
    }

    /// <summary>The player, then the three opponents, each at the current map's marker with its id.</summary>
    private static void CreateFighters()
    {
        var assigner = PlayerAssigner.instance;
        if (assigner == null)
        {
            return;
        }

        assigner.Create(false);
        for (var i = 1; i < assigner.maxPlayers; i++)
        {
            assigner.Create(true);
        }
    }

    /// <summary>
    /// Before a later round: every opponent, dead or alive, waits for the round, is fully revived with fresh health
    /// figures, re-armed, given a new off-hand skill and one more random card; the player is re-armed; then every
    /// fighter glides to its marker on the new map.
    /// </summary>
    private void RefreshOpponents()
    {
        var registry = PlayerManager.Instance;
        var controller = GameController.Existing;
        var random = Engine.Random;
        foreach (var p in registry.players)
        {
            if (p.playerID == 0)
            {
                continue;
            }

            p.GetComponent<PlayerAI>()?.EnableMovement(false);
            p.healthHandler?.Revive(true);
            p.SetHealthStats();
            p.holding?.GetGunAndSpawn();
            PlayerAssigner.DrawOffHand(p.playerID, random);
            if (controller != null && controller.cards.Count > 0)
            {
                var c = random.Range(0, controller.cards.Count);
                controller.cards[c].GetComponent<ApplyCardStats>()?.PickCard(p.playerID, false, PickerType.Player, false);
                controller.Record.CardGiven(p.playerID, c);
                switch (p.playerID)
                {
                    case 1:
                        controller.previousCardsAI1.Add(c);
                        break;
                    case 2:
                        controller.previousCardsAI2.Add(c);
                        break;
                }
            }
        }

        // A self-playing player's brain waits for the round as the opponents' do.
        var player = registry.GetPlayerWithID(0);
        player?.GetComponent<PlayerAI>()?.EnableMovement(false);
        player?.holding?.GetGunAndSpawn();
        registry.CallMovePlayers();
    }

    private MapDefinition? MapDefinitionOf(int id) =>
        id >= 0 && id < mapTemplateList.Count ? mapTemplateList[id].GetComponent<MapInfo>()?.definition : null;

    private void CollectSpawnPoints()
    {
        if (currentMap != null)
        {
            currentMap.GetComponentsInChildren(pointsToSpawn, includeInactive: true);
        }
    }
}
