using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The item catalogue and what travels with the player from the menu into a match and back. One lives for the whole
/// run; a later one destroys its own object. The match-setup values live only in memory: a new run starts in
/// Survival with every opponent id 0 and every flag false.
/// </summary>
public sealed class GameFollowData : DontDestroy<GameFollowData>
{
    /// <summary>Frame rate the application targets once the catalogue exists, frames per second.</summary>
    public const int ApplicationFrameRate = 60;

    public ShopItemInfo[] mainHandList = ItemCatalogue.CreateMainHandList();
    public ShopItemInfo[] offHandList = ItemCatalogue.CreateOffHandList();
    public ShopItemInfo[] skinList = ItemCatalogue.CreateSkinList();
    public ShopItemInfo[] diamondList = ItemCatalogue.CreateDiamondList();
    public ShopItemInfo[] goldList = ItemCatalogue.CreateGoldList();

    /// <summary>Eye pictures the player can choose between.</summary>
    public List<string> eyes = SkinCatalogue.CreateEyes();

    /// <summary>The ten talents; the slot decides the effect (0 health … 9 experience).</summary>
    public TalentItemInfo[] talentItemList = ItemCatalogue.CreateTalentList();

    /// <summary>Mode of the match about to be played or being played.</summary>
    public GameMode playingGameMode = GameMode.Survival;

    // Equipment of the two Death Match opponents, drawn by the Death Match start panel.
    public int Player2SkinID;
    public int Player2WeaponID;
    public int Player2OffhandID;
    public int Player3SkinID;
    public int Player3WeaponID;
    public int Player3OffhandID;

    /// <summary>The menu is entered from a finished match through the end screen's home or continue path.</summary>
    public bool IsChangeSceneFromGameplay;

    /// <summary>The menu is entered from the end screen's upgrade button.</summary>
    public bool IsToUpgradeCharacter;

    /// <summary>The app-open advertisement has already been offered in this run.</summary>
    public bool isShowAOA;

    /// <summary>Every weapon is owned or is priced in diamonds.</summary>
    public bool IsAllMainHandGoldUnlock
    {
        get
        {
            foreach (var item in mainHandList)
            {
                if (item.currencyType != CurrencyType.Diamond && !item.IsUnlocked)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Every weapon is at the highest level or is priced in diamonds.</summary>
    public bool IsAllMainHandGoldMaxLevel
    {
        get
        {
            foreach (var item in mainHandList)
            {
                if (item.currencyType != CurrencyType.Diamond && !item.IsLevelMax)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Every skin is owned or is priced in diamonds.</summary>
    public bool IsAllSkinGoldUnlock
    {
        get
        {
            foreach (var item in skinList)
            {
                if (item.currencyType != CurrencyType.Diamond && !item.IsUnlocked)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Every talent is at the highest level.</summary>
    public bool IsAllTalentMaxLevel
    {
        get
        {
            foreach (var talent in talentItemList)
            {
                if (!talent.IsLevelMax)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Marks <paramref name="item"/> owned; a weapon or off-hand item also lights its badge counter.</summary>
    public void UnlockItem(ShopItemInfo item) => item.IsUnlocked = true;

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            Engine.Time.TargetFrameRate = ApplicationFrameRate;
        }

        // Every skin is owned on every start, by the instance and by a duplicate alike.
        foreach (var skin in skinList)
        {
            skin.IsUnlocked = true;
        }
    }
}
