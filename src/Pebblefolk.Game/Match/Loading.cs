using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The loading screen that covers every scene switch, kept alive for the whole run. At start-up it marks the
/// profile as past the introduction, pays a fresh profile its one-time starting gift and (on the start-up scene)
/// loads the menu. A load shows the bar for at least 1 ÷ (fixed physics step) frames however fast the scene is
/// ready, and holds it at 90 % while the load still runs; the new scene's first controller hides the screen.
/// </summary>
public sealed class Loading : DontDestroy<Loading>
{
    /// <summary>The bar's label; the hole takes the progress in percent.</summary>
    public const string LoadingFormat = "Loading... {0:0}%";

    /// <summary>The stored TutorialCompleted value of a profile past the introduction.</summary>
    public const int TutorialDone = 10;

    /// <summary>The starting gift of a fresh profile.</summary>
    public const int StartingGold = 3000;

    public const int StartingDiamond = 10;

    /// <summary>Progress a load reports once the scene is ready and waits to be activated; the bar waits here too.</summary>
    private const float ReadyProgress = 0.9f;

    private const float PercentPerUnit = 100f;

    /// <summary>The loading screen.</summary>
    public GameObject? bgLoading;

    /// <summary>A second screen, hidden whenever a load begins.</summary>
    public GameObject? bgAskTutorial;

    /// <summary>The progress bar.</summary>
    public UiImage? fillLoading;

    /// <summary>Shows <see cref="LoadingFormat"/>.</summary>
    public UiLabel? loadingText;

    /// <summary>One random tip per load.</summary>
    public UiLabel? tipText;

    /// <summary>The load in progress.</summary>
    [NotCopied]
    public SceneLoadOperation? asyncLoad;

    /// <summary>A load is being shown.</summary>
    public bool loading;

    /// <summary>Displayed progress, 0 to 1.</summary>
    public float progress;

    public List<string> alltips = LoadingTips.Create();

    /// <summary>
    /// Set on the start-up scene's screen: once the profile is settled it loads the menu. A screen made for a
    /// straight start into a working scene leaves that scene in place.
    /// </summary>
    public bool loadMenuOnStart;

    /// <summary>Switches to <paramref name="sceneName"/> behind the loading screen.</summary>
    public void LoadScene(string sceneName)
    {
        var operation = Engine.Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        bgLoading?.SetActive(true);
        bgAskTutorial?.SetActive(false);
        asyncLoad = operation;
        loading = true;
        progress = 0f;

        // A tip is looks only, so it draws from the looks source and never shifts the sequence a match depends on.
        if (tipText != null && alltips.Count > 0)
        {
            tipText.Text = alltips[Engine.EffectsRandom.Range(0, alltips.Count)];
        }

        ShowProgress();
    }

    /// <summary>Shows or hides the loading screen.</summary>
    public void ShowBGLoad(bool flag) => bgLoading?.SetActive(flag);

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance)
        {
            return;
        }

        if (GameData.MatchLevel > 1)
        {
            GameData.TutorialCompleted = TutorialDone;
        }

        if (GameData.TutorialCompleted > 0)
        {
            GameData.TutorialCompleted = TutorialDone;
        }
    }

    protected override void Start()
    {
        if (!IsTheInstance)
        {
            return;
        }

        if (GameData.TutorialCompleted != TutorialDone)
        {
            GameData.TutorialCompleted = TutorialDone;
            GameData.Add(GameDataKeys.Gold, StartingGold);
            GameData.Add(GameDataKeys.Diamond, StartingDiamond);
        }

        if (loadMenuOnStart)
        {
            LoadScene(SceneNames.Menu);
        }
    }

    protected override void Update()
    {
        if (!loading || asyncLoad == null)
        {
            return;
        }

        // Paced by the physics step, not the frame time, so that a fast machine still shows the bar filling.
        progress += Engine.Time.FixedDeltaTime;
        if (asyncLoad.Progress < ReadyProgress)
        {
            progress = Math.Clamp(progress, 0f, ReadyProgress);
        }
        else
        {
            progress = Math.Clamp(progress, 0f, 1f);
            if (progress >= 1f)
            {
                asyncLoad.AllowSceneActivation = true;
                loading = false;
            }
        }

        ShowProgress();
    }

    private void ShowProgress()
    {
        if (fillLoading != null)
        {
            fillLoading.FillAmount = progress;
        }

        loadingText?.SetFormat(LoadingFormat, progress * PercentPerUnit);
    }
}
