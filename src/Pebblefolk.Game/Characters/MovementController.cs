using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>The in-match control layer and the HUD groups the match controller shows per mode.</summary>
public sealed class MovementController : Component
{
    /// <summary>The whole in-match control layer.</summary>
    public GameObject? ingameUI;

    public GameObject? groupSurvival;
    public GameObject? groupDM;
    public GameObject? groupSandbox;
    public GameObject? backbutton;
    public GameObject? emojibutton;

    // The buttons, off-hand cooldown display and block binding arrive with the controls.
    public void ShowIngameUI(bool flag) => ingameUI?.SetActive(flag);
}
