using System.Globalization;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The shop: five tabs over the item catalogue. Weapons, off-hand items and skins are bought with gold or diamonds
/// at a touch, with no question; gold and diamond packs and the advertisement-free state are bought with money
/// through the store, which asks first. A price the player cannot pay pulses that currency's counter, says so and
/// opens its pack tab. A buy with gold or diamonds spends and unlocks in one stored transaction, with a receipt,
/// so a process killed in between never takes the money without the item.
/// </summary>
public sealed class PanelShop : Panel
{
    /// <summary>The tabs, in button order.</summary>
    public enum ShopInfo
    {
        MainHand = 0,
        OffHand = 1,
        Skin = 2,
        Diamond = 3,
        Gold = 4,
    }

    /// <summary>Seconds after a tab is filled before the scroll view and grids are laid out again.</summary>
    public const float RelayoutDelaySeconds = 0.1f;

    /// <summary>Seconds a notice ("Not enough gold") stays up.</summary>
    public const float NoticeSeconds = 2f;

    public const string NotEnoughGold = "Not enough gold";
    public const string NotEnoughDiamonds = "Not enough diamonds";

    /// <summary>Product id of the advertisement-free row, which the gold tab offers last.</summary>
    public const string NoAdsSku = ItemCatalogue.NoAdsSku;

    public ShopInfo shopInfo;

    /// <summary>The designed row; copied once per entry.</summary>
    public GameObject? shopItemTemplate;

    /// <summary>Rows of the tab shown.</summary>
    public List<ShopItem> shopItemList = [];

    /// <summary>The five tab buttons, in tab order.</summary>
    public UiButton[] shopButtons = [];

    /// <summary>Tab button faces when chosen and when not.</summary>
    public Color on = Color.FromHex("ffd166");

    public Color off = Color.FromHex("2a1f4d");

    public UiScrollView? uiScrollView;

    /// <summary>Holds weapon and skin rows.</summary>
    public UiGrid? grid;

    /// <summary>Holds off-hand, diamond pack and gold pack rows.</summary>
    public UiGrid? staticGrid;

    public UiButton? backButton;

    /// <summary>A short line over the rows: not enough money, a purchase added or failed.</summary>
    public UiLabel? notice;

    /// <summary>The picture of each entry; the panel's builder supplies it.</summary>
    public Func<ShopItemInfo, IUiGraphic?>? iconSource;

    /// <summary>The advertisement-free row shown on the gold tab; not a catalogue entry, so its id is -1.</summary>
    public ShopItemInfo noAdsItem = new()
    {
        itemId = -1,
        itemName = "No Ads",
        itemShortDesc = "No more breaks between fights",
        sku = NoAdsSku,
        currency = true,
        price = 2.99f,
        shopItemType = ShopItemType.Gold,
    };

    private Coroutine? _relayout;
    private Coroutine? _noticeCoro;
    private InAppPurchaseManager? _iap;
    private Action<string>? _onGranted;
    private Action<string, string>? _onFailed;
    private Action<string>? _onDeferred;

    public void OnMainHandButton() => OnTab(ShopInfo.MainHand);

    public void OnOffHandButton() => OnTab(ShopInfo.OffHand);

    public void OnSkinButton() => OnTab(ShopInfo.Skin);

    public void OnDiamondButton() => OnTab(ShopInfo.Diamond);

    public void OnGoldButton() => OnTab(ShopInfo.Gold);

    public override void OnCancel() => OnBackButton();

    /// <summary>Leaves the shop for the panel it was opened from.</summary>
    public void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var ui = UiController.Instance;
        switch (ui.lastPanelName)
        {
            case PanelName.PanelInventory:
                // The inventory lives inside the character panel: going back opens that panel.
                ui.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(TitleType.Character);
                break;
            case PanelName.PanelCharacter:
                if (ui.panelCharacterTitle is 0 or 1)
                {
                    var title = ui.panelCharacterTitle == 1 ? TitleType.LoadOut : TitleType.Character;
                    ui.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(title);
                }

                break;
            case PanelName.PanelShop or PanelName.PanelReady or PanelName.PanelSelectCard or PanelName.PanelPause
                or PanelName.PanelEndgame or PanelName.PanelContinue:
                OpenMainMenu(ui);
                break;
            default:
                if (ui.GetPanel(ui.lastPanelName) == null)
                {
                    // No template for that panel yet: the menu scene's own buttons are under the shop.
                    Close();
                }

                break;
        }
    }

    /// <summary>Shows the rows of <paramref name="tab"/>.</summary>
    public void ShowShop(ShopInfo tab)
    {
        foreach (var row in shopItemList)
        {
            if (row != null)
            {
                Destroy(row.GameObject);
            }
        }

        shopItemList = [];
        shopInfo = tab;
        var follow = GameFollowData.Instance;
        var (list, parent) = tab switch
        {
            ShopInfo.MainHand => (follow.mainHandList, grid),
            ShopInfo.Skin => (follow.skinList, grid),
            ShopInfo.OffHand => (follow.offHandList, staticGrid),
            ShopInfo.Diamond => (follow.diamondList, staticGrid),
            _ => (follow.goldList, staticGrid),
        };

        grid?.GameObject.SetActive(parent == grid);
        staticGrid?.GameObject.SetActive(parent == staticGrid);
        if (uiScrollView != null && parent != null)
        {
            uiScrollView.Content = UiRect.Of(parent.GameObject);
        }
        if (shopItemTemplate != null && parent != null)
        {
            foreach (var entry in list)
            {
                AddRow(entry, parent);
            }

            if (tab == ShopInfo.Gold && VantixBridge.Instance.CanShowAd == 1)
            {
                AddRow(noAdsItem, parent);
            }
        }

        Relayout();
        if (_relayout != null)
        {
            StopCoroutine(_relayout);
        }

        _relayout = StartCoroutine(RelayoutCoro());
    }

    /// <summary>Buys <paramref name="shopItemInfo"/>: a pack or the advertisement-free row through the store, anything else at once when the player can pay.</summary>
    public void ShowConfirmUnlock(ShopItemInfo shopItemInfo, ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItemInfo);
        if (shopItemInfo.currency)
        {
            VantixBridge.Instance.PurchaseIAP(shopItemInfo.sku, null);
            return;
        }

        if (!CheckEnoughCoin(shopItemInfo))
        {
            return;
        }

        if (!Spend(shopItemInfo))
        {
            Say("The purchase could not be saved; nothing was spent.");
            return;
        }

        shopItem?.Unlock();
        var kind = shopItemInfo.shopItemType switch
        {
            ShopItemType.MainHand => 0,
            ShopItemType.OffHand => 1,
            _ => 2,
        };
        GameEventTrackerProVCL.Instance.OnPlayerPurchase(kind);
    }

    /// <summary>
    /// True when the player holds the entry's price in its currency. Otherwise pulses that counter, says so and
    /// switches to that currency's pack tab.
    /// </summary>
    public bool CheckEnoughCoin(ShopItemInfo itemInfo)
    {
        ArgumentNullException.ThrowIfNull(itemInfo);
        var diamonds = itemInfo.currencyType == CurrencyType.Diamond;
        var balance = diamonds ? GameData.Diamond : GameData.Gold;
        if (itemInfo.price <= balance)
        {
            return true;
        }

        CoinUi.Existing?.Alert(!diamonds);
        OnTab(diamonds ? ShopInfo.Diamond : ShopInfo.Gold);
        Say(diamonds ? NotEnoughDiamonds : NotEnoughGold);
        return false;
    }

    protected override void Awake()
    {
        GameData.ShopWarning = false;
        WireButtons();
        _iap = InAppPurchaseManager.Instance;
        _onGranted = OnGranted;
        _onFailed = OnPurchaseFailed;
        _onDeferred = OnGrantDeferred;
        _iap.Granted += _onGranted;
        _iap.Failed += _onFailed;
        _iap.GrantDeferred += _onDeferred;
        ShowShop(ShopInfo.MainHand);
        MarkTab(ShopInfo.MainHand);
        if (notice != null)
        {
            notice.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_iap != null)
        {
            _iap.Granted -= _onGranted;
            _iap.Failed -= _onFailed;
            _iap.GrantDeferred -= _onDeferred;
        }
    }

    private void OpenMainMenu(UiController ui)
    {
        if (ui.GetPanel(PanelName.PanelMenu) == null)
        {
            // No main menu panel yet: the menu scene's own buttons are the main menu.
            Close();
        }
    }

    /// <summary>Spends the price and unlocks the entry in one stored transaction, with a receipt of its own.</summary>
    private bool Spend(ShopItemInfo item)
    {
        var cost = (int)item.price;
        var diamonds = item.currencyType == CurrencyType.Diamond;
        var follow = GameFollowData.Instance;
        void Apply()
        {
            GameData.Add(diamonds ? GameDataKeys.Diamond : GameDataKeys.Gold, -cost);
            follow.UnlockItem(item);
        }

        if (GameData.Settings is not IReceiptLedger ledger)
        {
            Apply();
            return true;
        }

        var now = Engine.Time.Now;
        var id = string.Create(CultureInfo.InvariantCulture, $"shop-{now:yyyyMMddHHmmss}-{ledger.Receipts.Count + 1}");
        var product = string.Create(CultureInfo.InvariantCulture, $"shop:{item.shopItemType}:{item.itemId}:{cost}");
        return ledger.RecordPurchase(id, product, now.ToString("s", CultureInfo.InvariantCulture))
            && ledger.Grant(id, Apply) == GrantResult.Granted;
    }

    private void AddRow(ShopItemInfo entry, UiGrid parent)
    {
        var copy = GameObject.Instantiate(shopItemTemplate!, parent.Transform);
        copy.SetActive(true);
        var row = copy.GetComponent<ShopItem>();
        if (row != null)
        {
            row.SetItemInfo(entry, this);
            shopItemList.Add(row);
        }
    }

    private void OnTab(ShopInfo tab)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        ShowShop(tab);
        MarkTab(tab);
    }

    private void MarkTab(ShopInfo tab)
    {
        for (var i = 0; i < shopButtons.Length; i++)
        {
            var chosen = i == (int)tab;
            if (shopButtons[i]?.Target is UiImage face)
            {
                face.Color = chosen ? on : off;
            }

            var children = shopButtons[i]?.Transform.Children;
            if (children is { Count: > 0 } && children[0].GameObject.GetComponent<UiLabel>() is { } label)
            {
                label.Color = chosen ? MenuInk : MenuCream;
                label.OutlineWidth = chosen ? 0f : 3f;
            }
        }
    }

    private static readonly Color MenuInk = Color.FromHex("1a1030");
    private static readonly Color MenuCream = Color.FromHex("fff3e0");

    private void WireButtons()
    {
        Action[] handlers = [OnMainHandButton, OnOffHandButton, OnSkinButton, OnDiamondButton, OnGoldButton];
        for (var i = 0; i < shopButtons.Length && i < handlers.Length; i++)
        {
            if (shopButtons[i] != null)
            {
                shopButtons[i].OnClick += handlers[i];
            }
        }

        if (backButton != null)
        {
            backButton.OnClick += OnBackButton;
        }
    }

    private void Relayout()
    {
        grid?.Reposition();
        staticGrid?.Reposition();
    }

    private IEnumerator<Wait> RelayoutCoro()
    {
        yield return Wait.Seconds(RelayoutDelaySeconds);
        uiScrollView?.ResetPosition();
        Relayout();
        _relayout = null;
    }

    private void OnGranted(string productId)
    {
        foreach (var row in shopItemList)
        {
            row?.Unlock();
        }

        if (productId == NoAdsSku && shopInfo == ShopInfo.Gold)
        {
            ShowShop(ShopInfo.Gold);
        }

        Say(StoreGrantLine(productId));
    }

    private void OnPurchaseFailed(string productId, string reason)
    {
        if (reason != LocalPurchaseService.CancelledReason)
        {
            Say("The purchase did not go through; nothing was charged.");
        }
    }

    private void OnGrantDeferred(string productId) => Say("Bought, but not saved yet: it will be added when the game can save.");

    private static string StoreGrantLine(string productId) => Content.StoreProducts.Find(productId) switch
    {
        { RemovesAds: true } => "No more ads. Thank you!",
        { Gold: > 0 } p => string.Create(CultureInfo.InvariantCulture, $"+{p.Gold:N0} gold added"),
        { Diamonds: > 0 } p => string.Create(CultureInfo.InvariantCulture, $"+{p.Diamonds:N0} diamonds added"),
        _ => "Purchase added",
    };

    private void Say(string line)
    {
        if (notice == null)
        {
            return;
        }

        notice.SetText(line);
        notice.GameObject.SetActive(true);
        if (_noticeCoro != null)
        {
            StopCoroutine(_noticeCoro);
        }

        _noticeCoro = StartCoroutine(HideNoticeCoro());
    }

    private IEnumerator<Wait> HideNoticeCoro()
    {
        yield return Wait.Seconds(NoticeSeconds);
        notice?.GameObject.SetActive(false);
        _noticeCoro = null;
    }
}
