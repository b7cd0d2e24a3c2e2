using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>The character panel: tabs of owned items, equip, upgrade for gold, the stat lines, the eye chooser.</summary>
public sealed class CharacterPanelTests
{
    private readonly HeadlessHost _host = new();
    private readonly InMemorySettingsStore _store = new();

    public CharacterPanelTests()
    {
        GameData.Install(_host.Engine, _store);
        GamePanels.Register(UiController.Instance);
    }

    private static PanelCharacter Open(HeadlessHost host)
    {
        var panel = UiController.Instance.GetPanel(PanelName.PanelCharacter)!.GetComponent<PanelCharacter>()!;
        panel.SetTitleType(TitleType.Character);
        host.Frame();
        return panel;
    }

    private static PanelInventory Detail(PanelCharacter panel, int itemId)
    {
        panel.itemList.Single(t => t.itemId == itemId).OnSelectButton();
        return panel.panelInventoryData!;
    }

    [Fact]
    public void Opening_shows_the_owned_weapons_and_clears_the_weapons_badge_only()
    {
        GameFollowData.Instance.mainHandList[4].IsUnlocked = true;
        Assert.True(GameData.MainHandWarning > 0);
        var panel = Open(_host);

        Assert.Equal(PanelCharacter.Tab.MainHand, panel.tab);
        Assert.Equal([0, 4], panel.itemList.Select(t => t.itemId));
        Assert.Equal(0, GameData.MainHandWarning);
        Assert.False(panel.mainHandWaring!.ActiveSelf);
        Assert.True(panel.offHandWarning!.ActiveSelf);
        Assert.True(panel.itemList[0].selectItem!.ActiveSelf, "the equipped weapon is framed");
        Assert.False(panel.itemList[1].selectItem!.ActiveSelf);

        panel.OnSkinButton();
        Assert.Equal(GameFollowData.Instance.skinList.Length, panel.itemList.Count);
        Assert.Equal(0, GameData.SkinWarning);
    }

    [Fact]
    public void Equipping_a_tile_changes_the_equipped_item_the_frame_and_the_figure()
    {
        GameFollowData.Instance.mainHandList[2].IsUnlocked = true;
        var panel = Open(_host);
        var detail = Detail(panel, 2);
        Assert.Equal(PanelInventory.EquipText, detail.equipText!.Text);

        detail.OnEquipButton();

        Assert.Equal(2, GameData.CurrentMainHandId);
        Assert.Equal(PanelInventory.EquippedText, detail.equipText.Text);
        Assert.Equal(PanelInventory.EquippedColor, ((Pebblefolk.Engine.Ui.UiImage)detail.equipButton!.Target!).Color);
        Assert.Equal([false, true], panel.itemList.Select(t => t.selectItem!.ActiveSelf));
        Assert.Equal(2, panel.characterAnim!.mainHandId);
        Assert.Equal("10", panel.damageText!.Text);
    }

    [Fact]
    public void A_locked_item_is_not_listed_and_cannot_be_equipped()
    {
        var panel = Open(_host);
        var locked = GameFollowData.Instance.mainHandList[5];
        Assert.DoesNotContain(panel.itemList, t => t.itemId == 5);

        panel.ShowDetail(locked, null);
        panel.panelInventoryData!.OnEquipButton();

        Assert.Equal(0, GameData.CurrentMainHandId);
    }

    // Tab, item, level before, gold → price, upgraded.
    [Theory]
    [InlineData(PanelCharacter.Tab.MainHand, 0, 1, 108, 108, true)]
    [InlineData(PanelCharacter.Tab.MainHand, 0, 10, 215, 216, false)]
    [InlineData(PanelCharacter.Tab.OffHand, 0, 1, 1000, 162, true)]
    [InlineData(PanelCharacter.Tab.Skin, 3, 5, 1000, 220, true)]
    public void An_upgrade_costs_its_price_and_raises_the_level_or_says_the_gold_is_too_little(
        PanelCharacter.Tab tab, int itemId, int level, int gold, int price, bool upgraded)
    {
        var panel = Open(_host);
        if (tab == PanelCharacter.Tab.OffHand)
        {
            panel.OnOffHandButton();
        }
        else if (tab == PanelCharacter.Tab.Skin)
        {
            panel.OnSkinButton();
        }

        var item = panel.itemList.Single(t => t.itemId == itemId).itemInfo!;
        item.ItemLevel = level;
        var detail = Detail(panel, itemId);
        var cost = (int)detail.PriceToUpgrade();
        Assert.Equal(price, cost);
        GameData.Gold = gold;
        var missionBefore = UpgradeMissionProgress();

        detail.OnUpgradeButton();

        var afford = cost <= gold;
        Assert.Equal(upgraded, afford);
        Assert.Equal(afford ? level + 1 : level, item.ItemLevel);
        Assert.Equal(afford ? gold - cost : gold, GameData.Gold);
        Assert.Equal(afford ? 1 : 0, UpgradeMissionProgress() - missionBefore);
        Assert.Equal(!afford, detail.notice!.GameObject.ActiveSelf);
        if (!afford)
        {
            Assert.Equal(PanelInventory.NotEnoughGold, detail.notice.Text);
        }

        Assert.Equal("Level " + item.ItemLevel, panel.itemList.Single(t => t.itemId == itemId).lbLevel!.Text);
        Assert.Equal("Level: " + item.ItemLevel, detail.itemLevelText!.Text);
    }

    private static int UpgradeMissionProgress()
    {
        DailyMission.Instance.Flush();
        return GameData.Settings.GetInt("UpgradeWeapon_Progress", 0);
    }

    [Fact]
    public void An_upgrade_raises_the_damage_and_health_shown_and_an_item_at_level_80_has_no_upgrade_button()
    {
        GameData.Gold = 100000;
        var panel = Open(_host);
        Assert.Equal(("100", "25"), (panel.hpText!.Text, panel.damageText!.Text));

        var detail = Detail(panel, 0);
        detail.OnUpgradeButton();
        Assert.Equal("28", panel.damageText.Text);

        panel.OnSkinButton();
        detail = Detail(panel, 0);
        detail.OnUpgradeButton();
        Assert.Equal("108", panel.hpText.Text);

        GameFollowData.Instance.skinList[0].ItemLevel = ShopItemInfo.MaxItemLevel;
        detail.SetItemInfo(GameFollowData.Instance.skinList[0], null);
        Assert.False(detail.upgradeButton!.GameObject.ActiveSelf);
    }

    // Item kind, id, level → the two stat lines.
    [Theory]
    [InlineData(ShopItemType.MainHand, 2, 1, "[514685]DMG: 10[-][12FF00](+1)[-][514685]x6[-]", "[514685]ROF: 0.85 sec")]
    [InlineData(ShopItemType.MainHand, 0, 1, "[514685]DMG: 25[-][12FF00](+2)[-]", "[514685]ROF: 0.45 sec")]
    [InlineData(ShopItemType.MainHand, 0, 3, "[514685]DMG: 30[-][12FF00](+3)[-]", "[514685]ROF: 0.45 sec")]
    [InlineData(ShopItemType.Skin, 4, 2, "[514685]HP: 140[-][12FF00](+11)[-]", "[514685]SPD: 0.85")]
    [InlineData(ShopItemType.OffHand, 0, 1, "[514685]Reflect shots, 0.5 s shield", "[514685]CD: 12 sec")]
    public void The_stat_lines_show_the_value_at_the_level_and_what_the_next_level_adds(ShopItemType kind, int id, int level, string first, string second)
    {
        var follow = GameFollowData.Instance;
        var item = kind switch
        {
            ShopItemType.Skin => follow.skinList[id],
            ShopItemType.OffHand => follow.offHandList[id],
            _ => follow.mainHandList[id],
        };

        Assert.Equal(first, PanelInventory.FirstLine(item, level));
        Assert.Equal(second, PanelInventory.SecondLine(item));
    }

    [Fact]
    public void The_eye_chooser_wraps_round_and_the_skins_tile_follows()
    {
        var panel = Open(_host);
        panel.OnSkinButton();
        var detail = Detail(panel, 0);
        var eyes = GameFollowData.Instance.eyes;
        var skin = GameFollowData.Instance.skinList[0].connectedSkin!;
        Assert.Equal(eyes.IndexOf(skin.eye), detail.count);
        Assert.True(detail.changeEye!.ActiveSelf);

        detail.OnChageEyeRight();
        Assert.Equal(eyes[^1], skin.eye);
        detail.OnChageEyeLeft();
        detail.OnChageEyeLeft();
        Assert.Equal(eyes[1], skin.eye);
        Assert.Equal(1, detail.count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_the_pad_choose_a_tab_open_a_tile_and_back_out_of_the_detail_then_the_panel(bool pad)
    {
        _host.Device.GamepadConnected = pad;
        var panel = Open(_host);
        var events = UiEventSystem.For(_host.Engine);

        // A first press may only show the focus ring on the weapons tab.
        Tap(pad ? GamepadButton.DPadRight : null, Key.Right);
        if (events.Focused == panel.buttonSpr[0])
        {
            Tap(pad ? GamepadButton.DPadRight : null, Key.Right);
        }

        Assert.Same(panel.buttonSpr[1], events.Focused);
        Tap(pad ? GamepadButton.A : null, Key.Enter);
        Assert.Equal(PanelCharacter.Tab.OffHand, panel.tab);
        _host.RunSeconds(0.2f);

        Tap(pad ? GamepadButton.DPadDown : null, Key.Down);
        Assert.Same(panel.itemList[0].button, events.Focused);
        Tap(pad ? GamepadButton.A : null, Key.Enter);
        Assert.True(panel.panelInventoryData!.IsShown);
        Assert.Same(panel.panelInventoryData.equipButton, events.Focused);

        Tap(pad ? GamepadButton.B : null, Key.Escape);
        Assert.False(panel.panelInventoryData.IsShown);
        Assert.True(UiController.Instance.HasOpenPanel);
        Tap(pad ? GamepadButton.B : null, Key.Escape);
        Assert.False(UiController.Instance.HasOpenPanel);
    }

    [Fact]
    public void A_steady_frame_of_the_open_panel_with_its_breathing_figure_allocates_nothing()
    {
        var render = RenderSystem.Attach(_host.Engine, new NullDrawBackend());
        render.AddPass(new UiRenderPass(_host.Engine));
        var panel = Open(_host);
        Detail(panel, 0);

        _host.RunFrames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(240);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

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

    [Fact]
    public void What_is_equipped_on_the_panel_is_what_the_next_match_s_fighter_carries()
    {
        var m = new MatchScene(GameMode.SandBox, s =>
        {
            var follow = GameFollowData.Instance;
            follow.mainHandList[3].IsUnlocked = true;
            GamePanels.Register(UiController.Instance);
            var panel = Open(s.Host);
            Detail(panel, 3).OnEquipButton();
            panel.OnSkinButton();
            Detail(panel, 6).OnEquipButton();
            panel.panelInventoryData!.HidePanel();
            panel.OnBackButton();
        });
        m.Controller.StartRound();
        m.Host.RunSeconds(0.5f);

        var player = PlayerManager.Instance.players[0];
        Assert.Equal(3, player.weaponList.IndexOf(player.holding!.holdableTemplate!));
        Assert.Equal(6, player.skinHandler!.skin!.skinId);
    }
}
