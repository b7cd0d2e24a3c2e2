using System.Globalization;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The rate prompt inside the Survival end screen. The remote value "game_rate_type" chooses the variant: a whole
/// number other than 0 promises (and pays) <see cref="RewardGold"/> gold and <see cref="RewardDiamonds"/> diamonds
/// for rating; unset, 0 or text that is not a whole number shows the plain prompt and pays nothing. Rating, with
/// or without the reward, stops the prompt for good; Later only hides it.
/// </summary>
public sealed class PanelRate : Component
{
    public const int RewardGold = 15000;
    public const int RewardDiamonds = 30;

    /// <summary>The two variants' contents; designer-set.</summary>
    public GameObject? groupYesReward;

    public GameObject? groupNoReward;
    public UiButton? rateButton;
    public UiButton? laterButton;

    [NotCopied]
    public string rValue = string.Empty;

    [NotCopied]
    public int rInt;

    public void OnRateButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        VantixBridge.Instance.RateGame();
        if (rInt != 0)
        {
            GameData.Gold += RewardGold;
            GameData.Diamond += RewardDiamonds;
        }

        GameData.RateType = true;
        GameObject.SetActive(false);
    }

    public void OnRateLaterButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (rateButton != null)
        {
            rateButton.OnClick += OnRateButton;
        }

        if (laterButton != null)
        {
            laterButton.OnClick += OnRateLaterButton;
        }
    }

    protected override void OnEnable()
    {
        rValue = VantixBridge.Instance.GetConfig(GameEventTrackerProVCL.GameRateTypeKey) ?? string.Empty;
        if (rValue.Length == 0)
        {
            rValue = "0";
        }

        rInt = int.TryParse(rValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        groupYesReward?.SetActive(rInt != 0);
        groupNoReward?.SetActive(rInt == 0);
    }
}
