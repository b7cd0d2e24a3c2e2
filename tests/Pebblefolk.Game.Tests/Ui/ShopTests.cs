/*
 * Drives the shop panel on a headless host by calling its button handlers, then reads the profile,
 * the panel and the stored receipts. The constructor installs the game data, the purchase service
 * and the panels, and each test then calls Open. Gold and diamond purchases finish within the
 * press, while a pack waits in a ServicePrompt until the test answers it. Row searches the tab now
 * on show, so a test switches tabs before calling it. Balances are static, so they are reinstalled
 * over a new in-memory store for each test case.
 */
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>The shop panel: tabs, buying with gold or diamonds at a touch, too little money, owned rows, packs through the store.</summary>
public sealed class ShopTests
{
    private readonly HeadlessHost _host = new();
    private readonly InMemorySettingsStore _store = new();

    public ShopTests()
    {
        GameData.Install(_host.Engine, _store);
        // In Ask mode a pack is paid out only after OnYes, and the check that gold and diamonds
        // open no prompt has something to catch.
        _host.Engine.SetService<IPurchaseService>(new LocalPurchaseService(_host.Engine, ServiceMode.Ask));
        GamePanels.Register(UiController.Instance);
    }

    private PanelShop Open()
    {
        var shop = UiController.Instance.GetPanel(PanelName.PanelShop)!.GetComponent<PanelShop>()!;
        _host.Frame();
        return shop;
    }

    /// <summary>
    /// Single throws when no row, or more than one, has the id. Ids repeat between tabs: 0 is a
    /// weapon on the first tab and a pack on the gold tab.
    /// </summary>
    private static ShopItem Row(PanelShop shop, int itemId) => shop.shopItemList.Single(r => r.itemId == itemId);

    [Fact]
    public void Opening_shows_the_weapons_and_clears_the_menus_shop_badge()
    {
        // Proves the badge was set beforehand; otherwise the check after Open would pass even if
        // opening cleared nothing.
        Assert.True(GameData.ShopWarning);
        var shop = Open();

        Assert.False(GameData.ShopWarning);
        Assert.Equal(PanelShop.ShopInfo.MainHand, shop.shopInfo);
        Assert.Equal(GameFollowData.Instance.mainHandList.Length, shop.shopItemList.Count);
        Assert.Equal(ShopItem.OwnedText, Row(shop, 0).price!.Text);
        Assert.Equal("1,500", Row(shop, 1).price!.Text);
    }

    // Tab, item, gold, diamonds → bought, the tab shown after, the notice.
    [Theory]
    [InlineData(PanelShop.ShopInfo.MainHand, 1, 1500, 0, true, PanelShop.ShopInfo.MainHand, null)]
    [InlineData(PanelShop.ShopInfo.MainHand, 1, 1499, 0, false, PanelShop.ShopInfo.Gold, PanelShop.NotEnoughGold)]
    [InlineData(PanelShop.ShopInfo.MainHand, 11, 99999, 149, false, PanelShop.ShopInfo.Diamond, PanelShop.NotEnoughDiamonds)]
    [InlineData(PanelShop.ShopInfo.MainHand, 11, 0, 150, true, PanelShop.ShopInfo.MainHand, null)]
    [InlineData(PanelShop.ShopInfo.OffHand, 3, 0, 80, true, PanelShop.ShopInfo.OffHand, null)]
    public void A_touch_buys_what_the_player_can_pay_and_otherwise_says_so_and_opens_the_packs(
        PanelShop.ShopInfo tab, int itemId, int gold, int diamonds, bool bought, PanelShop.ShopInfo after, string? notice)
    {
        // The failing cases sit one below the price, 1499 of 1,500 gold and 149 of 150 diamonds.
        // The 99999 gold in the latter shows that one currency can't stand in for the other.
        GameData.Gold = gold;
        GameData.Diamond = diamonds;
        var shop = Open();
        // The panel opens on the weapons tab, so only the off-hand case has to switch, and it must
        // do so before Row looks for the item.
        if (tab == PanelShop.ShopInfo.OffHand)
        {
            shop.OnOffHandButton();
        }

        // Row, item and badge count are taken before the press, because a refused purchase moves
        // the panel to a pack tab and a successful one raises the badge.
        var row = Row(shop, itemId);
        var item = row.itemInfo!;
        var badge = tab == PanelShop.ShopInfo.OffHand ? GameData.OffHandWarning : GameData.MainHandWarning;

        row.OnSelectButton();
        _host.Frame();

        Assert.False(ServicePrompt.IsOpen(_host.Engine), "gold and diamonds are spent without a question");
        Assert.Equal(bought, item.IsUnlocked);
        // A refused purchase must cost nothing. With 1500 gold the weapon leaves 0; with 1499 the
        // balance stays at 1499.
        var price = bought ? (int)item.price : 0;
        Assert.Equal(item.currencyType == CurrencyType.Gold ? gold - price : gold, GameData.Gold);
        Assert.Equal(item.currencyType == CurrencyType.Diamond ? diamonds - price : diamonds, GameData.Diamond);
        Assert.Equal(after, shop.shopInfo);
        Assert.Equal(notice != null, shop.notice!.GameObject.ActiveSelf);
        if (notice != null)
        {
            Assert.Equal(notice, shop.notice.Text);
        }
        else
        {
            Assert.Equal(badge + 1, tab == PanelShop.ShopInfo.OffHand ? GameData.OffHandWarning : GameData.MainHandWarning);
            Assert.Equal(ShopItem.OwnedText, row.price!.Text);
            Assert.False(row.iconCurrency!.GameObject.ActiveSelf);
            Assert.Equal(row.locks, row.sprButton!.Color);
            // Single also fails when no receipt or a second one was written, so one purchase must
            // leave exactly one.
            Assert.True(Assert.Single(_store.Receipts).Granted, "the spend and the unlock are stored with a receipt");
        }
    }

    [Fact]
    public void A_weapon_priced_500_7_costs_500_and_an_owned_row_does_nothing()
    {
        var shop = Open();
        var row = Row(shop, 2);
        // The fraction must be cut off, not rounded: 501 - 500 leaves 1, while a price rounded up
        // to 501 would leave 0.
        row.itemInfo!.price = 500.7f;
        GameData.Gold = 501;

        row.OnSelectButton();
        Assert.Equal(1, GameData.Gold);
        // Row 2 is owned since the first press and row 0 from the start. The gold still at 1 and
        // the single receipt show that neither press bought again.
        row.OnSelectButton();
        Row(shop, 0).OnSelectButton();

        Assert.Equal(1, GameData.Gold);
        Assert.Single(_store.Receipts);
    }

    [Fact]
    public void A_pack_row_asks_the_store_and_the_gold_tab_offers_the_ad_free_state_until_it_is_bought()
    {
        var shop = Open();
        shop.OnGoldButton();
        // The extra row is the ad-free offer, which is listed after the gold packs' count and
        // disappears once bought.
        Assert.Equal(GameFollowData.Instance.goldList.Length + 1, shop.shopItemList.Count);
        Assert.Equal("$0.99", Row(shop, 0).price!.Text);
        var gold = GameData.Gold;

        Row(shop, 0).OnSelectButton();
        // The press alone only opens the prompt; the purchase goes on from OnYes, and the frame
        // lets the panel catch up before the checks.
        ServicePrompt.Current(_host.Engine)!.OnYes();
        _host.Frame();
        Assert.Equal(gold + 5000, GameData.Gold);
        Assert.Equal("+5,000 gold added", shop.notice!.Text);

        shop.shopItemList.Single(r => r.itemInfo!.sku == PanelShop.NoAdsSku).OnSelectButton();
        ServicePrompt.Current(_host.Engine)!.OnYes();
        _host.Frame();
        Assert.Equal(0, VantixBridge.Instance.CanShowAd);
        Assert.Equal(GameFollowData.Instance.goldList.Length, shop.shopItemList.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_the_pad_move_between_the_tabs_choose_one_and_leave(bool pad)
    {
        _host.Device.GamepadConnected = pad;
        var shop = Open();
        var events = UiEventSystem.For(_host.Engine);

        // A first press may only show the focus ring on the weapons tab.
        Tap(pad ? GamepadButton.DPadRight : null, Key.Right);
        if (events.Focused == shop.shopButtons[0])
        {
            Tap(pad ? GamepadButton.DPadRight : null, Key.Right);
        }

        Assert.Same(shop.shopButtons[1], events.Focused);
        Tap(pad ? GamepadButton.A : null, Key.Enter);
        Assert.Equal(PanelShop.ShopInfo.OffHand, shop.shopInfo);
        Tap(pad ? GamepadButton.B : null, Key.Escape);

        Assert.False(UiController.Instance.HasOpenPanel);
    }

    /// <summary>
    /// A non-null button selects the pad and the key is then ignored. The input is held for one
    /// frame and released before another, so that a second tap of the same key counts as a new
    /// press.
    /// </summary>
    private void Tap(GamepadButton? button, Key key)
    {
        if (button is { } b)
        {
            _host.Device.Press(b);
            _host.Frame();
            _host.Device.Release(b);
        }
        else
        {
            _host.Device.Press(key);
            _host.Frame();
            _host.Device.Release(key);
        }

        _host.Frame();
    }
}
