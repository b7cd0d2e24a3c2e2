using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>One row of the mission panel: icon, text, reward and the claim button with its three states.</summary>
public sealed class DailyMissionItem : Component
{
    /// <summary>Tint of a claimed mission's button.</summary>
    public static readonly Color ClaimedTint = new(240f / 255f, 154f / 255f, 41f / 255f, 1f);

    public UiImage? missionIcon;
    public UiLabel? missionName;
    public UiLabel? missionReward;
    public UiLabel? buttonText;

    /// <summary>Face of the claim button.</summary>
    public UiImage? sprClaim;

    /// <summary>The claim button's touch area.</summary>
    public UiButton? claimButton;

    /// <summary>Faces of a reachable and an unreachable claim.</summary>
    public Color on = Color.FromHex("3ddc97");

    public Color off = Color.FromHex("a39fb8");

    /// <summary>Turns a recipe name into the row's icon; set by the panel's builder.</summary>
    public Func<string, IUiGraphic>? iconFor;

    [NotCopied]
    public DailyMissionInfo? info;

    public void SetItem(DailyMissionInfo mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        info = mission;
        if (missionIcon != null && iconFor != null)
        {
            missionIcon.Graphic = iconFor(mission.missionIcon);
        }

        missionName?.SetText(mission.ToString());
        missionReward?.SetFormat("+{0}", mission.MissionReward);
        if (mission.MissionClaimed)
        {
            buttonText?.SetText("Completed");
            if (sprClaim != null)
            {
                sprClaim.Color = ClaimedTint;
            }

            if (claimButton != null)
            {
                claimButton.Interactable = false;
            }

            return;
        }

        var reached = mission.MissionProgress >= mission.TargetProgress;
        if (claimButton != null)
        {
            claimButton.Interactable = reached;
        }

        if (sprClaim != null)
        {
            sprClaim.Color = reached ? on : off;
        }

        if (reached)
        {
            buttonText?.SetText("Claim");
        }
        else
        {
            buttonText?.SetFormat("{0}/{1}", mission.MissionProgress, mission.TargetProgress);
        }
    }

    /// <summary>Pays the mission's gold once; a second claim only clicks.</summary>
    public void OnClaimButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (info == null || info.MissionClaimed || !info.MissionDone)
        {
            return;
        }

        info.MissionClaimed = true;
        GameData.Gold += info.MissionReward;
        SetItem(info);
    }

    protected override void Awake()
    {
        if (claimButton != null)
        {
            claimButton.OnClick += OnClaimButton;
        }
    }
}
