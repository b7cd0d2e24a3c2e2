using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui.Hud;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The gameplay scene, "game": the game clock and frame timer, the camera rig, the path grid, the opponent names,
/// the fighters' formulas, registry and assigner (with the fighter template), the match music, the match HUD handed to the match
/// controller's HUD presenter (with the control layer's mode groups on the same object), and the on-screen controls
/// in the HUD's control layouts, bound to the player's fighter by the assigner.
/// Objects are created in that order, so the camera exists when the controller measures the screen at creation.
/// </summary>
public static class GameScene
{
    public const string SceneName = SceneNames.Game;

    /// <summary>Volume of the match music's source, the same as the menu's, under the effects.</summary>
    public const float MusicVolume = MenuScene.MusicVolume;

    /// <summary>Builds the scene's objects; the scene manager runs their creation steps once this returns.</summary>
    public static void Build(SceneInstance scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hudPass = EnsureHudPass(scene.Engine);

        new GameObject(nameof(TimeHandler)).AddComponent<TimeHandler>();
        new GameObject(nameof(GameTimer)).AddComponent<GameTimer>();

        // The effects are synthesized while the scene loads, not by the first card pick or button press.
        _ = SoundManager.Instance;
        var rig = CameraRig.Create();

        // A panel that switches the match's camera off (the card pick) hides the fighters' tags and bars with the
        // fighters; once the scene is gone, world canvases of the next scene are drawn again.
        var gameCamera = rig.gameCamera;
        hudPass.WorldVisible = () => !Component.Exists(gameCamera) || gameCamera!.IsActiveAndEnabled;
        new GameObject(nameof(PathGrid)).AddComponent<PathGrid>();
        new GameObject(nameof(FakeOnlController)).AddComponent<FakeOnlController>();
        new GameObject(nameof(CharacterStats)).AddComponent<CharacterStats>();
        new GameObject(nameof(PlayerManager)).AddComponent<PlayerManager>();
        var assigner = new GameObject(nameof(PlayerAssigner)).AddComponent<PlayerAssigner>();
        assigner.playerTemplate = FighterTemplate.Create();

        GamePhysics.Configure(scene.Engine);
        var background = new GameObject("Background");
        background.Transform.Position = new System.Numerics.Vector3(0f, 0f, MapBuilder.BackgroundDepth);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>(r => r.SortingLayer = SortingLayers.Background);
        var maps = MapHazards.BuildTemplates(ShippedMaps.For(scene.Engine).Maps);
        var supplyBox = MapHazards.CreateSupplyBox();
        new GameObject(nameof(MapController)).AddComponent<MapController>(m =>
        {
            m.mapTemplateList = maps;
            m.bgMap = backgroundRenderer;
            m.deathMatchBox = supplyBox;
        });
        MapGround.CreateWalls();
        var hud = MatchHud.Create();

        var go = new GameObject(nameof(GameController));
        var movement = go.AddComponent<MovementController>();
        movement.ingameUI = hud.IngameUI;
        movement.groupSurvival = hud.GroupSurvival;
        movement.groupDM = hud.GroupDM;
        movement.groupSandbox = hud.GroupSandbox;
        movement.backbutton = hud.BackButton.GameObject;
        movement.emojibutton = hud.EmojiButton.GameObject;

        var counter = go.AddComponent<AudioSource>();
        counter.channel = AudioChannel.Sfx;

        var music = new GameObject("MatchMusic").AddComponent<AudioSource>(s =>
        {
            s.channel = AudioChannel.Music;
            s.Loop = true;
            s.Volume = MusicVolume;
            s.clip = MatchMusicRecipes.CreateClip();
        });

        var controller = go.AddComponent<GameController>();
        controller.inGameMusic = music;
        controller.hud = new MatchHudPresenter(hud);
        controller.counterAudio = counter;
        controller.countClip = MatchSounds.CreateCountClip();
        controller.fightClip = MatchSounds.CreateFightClip();
        controller.gameplayCamera = rig.gameCamera;
        controller.showDamage = HealthEffects.DamageNumbers(hud.Canvas.GameObject);
        controller.cards.AddRange(CardCatalogue.For(scene.Engine).Cards);
        go.AddComponent<MatchDeathRules>();
        go.AddComponent<MatchPauseMenu>();
        GamePanels.Register(UiController.Instance);

        assigner.controls = ControlButtons.Create(hud, movement, controller).Input;
        if (GameFollowData.Instance.playingGameMode == GameMode.SandBox)
        {
            SandboxCardEditor.Create(hud, controller, movement, rig);
        }

        hud.BackButton.OnClick += controller.OnBackButton;
        controller.panelEmoji = EmojiFan.Create(hud.Canvas.GameObject, FakeOnlController.Instance.emoji);
        hud.EmojiButton.OnClick += controller.OnEmojiButton;
    }

    /// <summary>
    /// Gives the engine's drawing one HUD pass for good (a later scene finds it there), which places world canvases
    /// through the main camera when there is one.
    /// </summary>
    public static HudRenderPass EnsureHudPass(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = RenderSystem.Of(engine);
        foreach (var pass in system.Passes)
        {
            if (pass is HudRenderPass hud)
            {
                return hud;
            }
        }

        var created = new HudRenderPass(engine, static world => OrthoCamera.Main is { } camera ? camera.WorldToCanvas(world) : HudProjection.ToCanvas(world));
        system.AddPass(created);
        return created;
    }
}
