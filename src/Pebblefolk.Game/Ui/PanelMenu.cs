using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The main menu: the hub of the menu scene, under the panels it opens. It shows who is playing (name, level and
/// the stage Survival starts at) and a badge on every button with something waiting. The badges and labels are
/// read again whenever the panel over the menu closes, so a claim or a purchase shows on return.
/// <para>
/// The menu is the scene's own canvas rather than a panel of <see cref="UiController"/>: panels open over it and,
/// when they close, the menu is simply there again.
/// </para>
/// </summary>
public sealed class PanelMenu : Component
{
    /// <summary>The Survival button's caption, the player's name and level. Designer-set; any may be absent.</summary>
    public UiLabel? lbSurvival;

    public UiLabel? lbName;
    public UiLabel? lbLevel;

    /// <summary>The Death Match and Sandbox buttons' titles, which say what unlocks them while they are locked.</summary>
    public UiLabel? lbDeathMatch;

    public UiLabel? lbSandbox;

    /// <summary>The unlocked and locked looks of the Death Match and Sandbox buttons.</summary>
    public GameObject? effectDeathMatchOn;

    public GameObject? effectDeathMatchOff;
    public GameObject? effectSandboxOn;
    public GameObject? effectSandboxOff;

    /// <summary>Badges, each with a count label under it (the shop's has none).</summary>
    public GameObject? shopWarning;

    public GameObject? characterWarning;
    public GameObject? spinWarning;
    public GameObject? missionWarning;

    /// <summary>The player level at which Death Match and Sandbox open.</summary>
    public const int ModesUnlockLevel = 4;

    public const string LockedText = "Player Level 4 to unlock";

    [NotCopied]
    private bool _panelWasOpen = true;

    /// <summary>Whether the player's level has opened Death Match and Sandbox.</summary>
    public static bool ModesUnlocked => GameData.IsInstalled && GameData.PlayerLevel >= ModesUnlockLevel;

    /// <summary>The badges as the profile stands now.</summary>
    public void CheckWarning()
    {
        if (!GameData.IsInstalled)
        {
            return;
        }

        SetActive(shopWarning, GameData.ShopWarning);
        var character = GameData.MainHandWarning + GameData.OffHandWarning + GameData.SkinWarning;
        Badge(characterWarning, character);
        Badge(spinWarning, GameData.FreeUpgradeTalent);

        Badge(missionWarning, ClaimableMissions());
    }

    /// <summary>Name, level and stage as stored now.</summary>
    public void Refresh()
    {
        if (!GameData.IsInstalled)
        {
            return;
        }

        if (lbName != null)
        {
            lbName.Text = GameData.PlayerName;
        }

        if (lbLevel != null)
        {
            lbLevel.Text = "Level " + GameData.PlayerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (lbSurvival != null)
        {
            lbSurvival.Text = "Stage " + GameData.MatchLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " · outlast three rivals";
        }

        var unlocked = ModesUnlocked;
        if (lbDeathMatch != null)
        {
            lbDeathMatch.Text = unlocked ? "DEATH MATCH" : LockedText;
        }

        if (lbSandbox != null)
        {
            lbSandbox.Text = unlocked ? "SANDBOX" : LockedText;
        }

        SetActive(effectDeathMatchOn, unlocked);
        SetActive(effectDeathMatchOff, !unlocked);
        SetActive(effectSandboxOn, unlocked);
        SetActive(effectSandboxOff, !unlocked);
        CheckWarning();
    }

    /// <summary>Opens the settings panel over the menu.</summary>
    public static void OnSettingButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        PanelSetting.Open();
    }

    public static void OnShopButton() => Open(PanelName.PanelShop);

    /// <summary>The rename panel, from the player's card.</summary>
    public static void OnRenameButton() => Open(PanelName.PanelRename);

    public static void OnSpinButton() => Open(PanelName.PanelSpin);

    public static void OnTalentButton() => Open(PanelName.PanelTalent);

    public static void OnDailyMissionButton() => Open(PanelName.DailyMission);

    /// <summary>The character screen with its character heading, when it has been built.</summary>
    public static void OnCharacterButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        UiController.Instance.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(TitleType.Character);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // Labels and badges change only behind a panel, so they are read once as it goes.
        var open = UiController.Instance.HasOpenPanel;
        if (_panelWasOpen && !open)
        {
            Refresh();
        }

        _panelWasOpen = open;
    }

    // Missions done and not claimed. A mission whose target today has not been drawn yet is not counted: reading its
    // target would draw it from the match's random stream, and the mission panel draws it when it first shows.
    private static int ClaimableMissions()
    {
        var missions = DailyMission.Existing;
        if (missions == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var mission in missions.myTodayMissions)
        {
            if (mission.HasTargetProgress && !mission.MissionClaimed && mission.MissionDone)
            {
                count++;
            }
        }

        return count;
    }

    private static void Open(PanelName panel)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        UiController.Instance.GetPanel(panel);
    }

    private static void Badge(GameObject? badge, int count)
    {
        if (badge == null)
        {
            return;
        }

        badge.SetActive(count > 0);
        var label = badge.GetComponentInChildren<UiLabel>();
        if (count > 0 && label != null)
        {
            label.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void SetActive(GameObject? item, bool active) => item?.SetActive(active);
}
