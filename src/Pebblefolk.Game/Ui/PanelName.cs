
namespace Pebblefolk.Game.Ui;

/// <summary>The full-screen panels, opened by name; a panel template is found by the enumerator's text.</summary>
public enum PanelName
{
    PanelMenu = 0,
    PanelMenuSetting = 1,
    PanelShop = 2,
    PanelCharacter = 3,
    PanelInventory = 4,
    PanelSpin = 5,
    PanelTalent = 6,
    PanelReady = 7,
    PanelSelectCard = 8,
    PanelPause = 9,
    PanelEndgame = 10,
    PanelDailyReward = 11,
    DailyMission = 12,
    PanelContinue = 13,
    PanelDeathMatchEnd = 14,
    PanelDeathMatchStart = 15,
    PanelRename = 16,
}
