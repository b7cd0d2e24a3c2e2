/*
 * Builds the rate prompt on a canvas of its own over the booted menu, presses Rate or Later, and
 * compares the wallet, the stored rated flag and the prompt's visibility.
 */
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class RatePromptTests : SceneFlowFixture
{
    [Theory]
    [InlineData(RatePrompt.RateButton, true)]
    [InlineData(RatePrompt.LaterButton, false)]
    public void Without_a_remote_rate_type_rating_pays_nothing_and_stops_the_prompt_for_good(string button, bool rated)
    {
        GameData.IsFirstTimePlay = false;
        ClaimToday();
        BootToMenu();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var prompt = RatePrompt.Create(canvas.Transform).GameObject;
        prompt.SetActive(true);
        Host.Frame();
        var rate = prompt.GetComponent<PanelRate>()!;
        // Read after the boot and the claim, so that their own gains do not count as a rating
        // reward.
        var (gold, diamonds) = (GameData.Gold, GameData.Diamond);
        Assert.Equal((0, false, true), (rate.rInt, rate.groupYesReward!.ActiveSelf, rate.groupNoReward!.ActiveSelf));

        Host.Engine.Scenes.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == button).PerformClick();
        Host.Frame();

        // Both buttons hide the prompt and leave the wallet alone; only Rate sets RateType.
        Assert.Equal((gold, diamonds, rated, false), (GameData.Gold, GameData.Diamond, GameData.RateType, prompt.ActiveSelf));
    }
}
