using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A stand-in for the gameplay scene until the match is built: the chosen mode's name on the dusk backdrop.
/// Like the match controller it hides the loading screen and the currency display when it starts; Esc goes back
/// to the menu.
/// </summary>
public static class GameSceneFallback
{
    public static void Build(SceneInstance scene)
    {
        var root = new GameObject("GameSceneFallback");
        root.AddComponent<UiCanvas>();
        var backdrop = MenuArt.Backdrop(root.Transform, blocksPointer: false);
        var mode = MenuArt.Title(backdrop.Transform, 330f, 120f);
        MenuArt.Label(backdrop.Transform, "Hint", "Esc  back to the menu", new Vector2(0.5f, 0f), new Vector2(1200f, 60f), new Vector2(0f, 500f), 40f, MenuArt.Cream);
        root.AddComponent<GameSceneFallbackController>(c => c.modeLabel = mode);
    }
}

/// <summary>The stand-in gameplay scene's controller.</summary>
public sealed class GameSceneFallbackController : Component
{
    public UiLabel? modeLabel;

    protected override void Start()
    {
        Loading.Instance.ShowBGLoad(false);
        CoinUi.Existing?.currencyParent?.SetActive(false);
        modeLabel?.SetText(GameFollowData.Instance.playingGameMode switch
        {
            GameMode.DeathMatch => "DEATH MATCH",
            GameMode.SandBox => "SANDBOX",
            _ => "SURVIVAL",
        });
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && !Loading.Instance.loading)
        {
            Loading.Instance.LoadScene(GameScenes.Menu);
        }
    }
}
