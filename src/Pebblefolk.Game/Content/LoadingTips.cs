
namespace Pebblefolk.Game.Content;

/// <summary>The fifteen loading-screen tips in their fixed order, worded as shipped.</summary>
public static class LoadingTips
{
    public static List<string> Create() =>
    [
        "Tip: Consider lower your Graphics under Setting menu for better Frame Rate and smoother gameplay",
        "Tip: Remember to upgrade your weapons and off-hand skills",
        "Tip: You get 1 free Spin Wheel every day, don't forget it",
        "Tip: On 3-Players Arena, last-player-standing wins, so prepare your own strategy",
        "Tip: You can get free weapons/upgrades when complete matchs",
        "Tip: 1 Kill = 1 Diamond, simple and just like that",
        "Tip: Daily rewards are good for you, let's play everyday!",
        "Tip: Enemy also have their own cards too, be careful",
        "Tip: New Tumble players joins each Round, smile now?",
        "Tip: Sometimes you stuck in a wall... Dev advice: don't worry, don't panic, just spam JUMP button",
        "Tip: Your Mobile is too fast that you can't even read this loading tip",
        "Tip: Try sandbox mode to test and prepare for real fight",
        "Tip: Free weapons and weapon upgrades are provided on Survival Mode",
        "Tip: Death Match: Kill and respawn, simple",
        "Tip: Remember to give us your review about our game, it's always useful",
    ];
}
