/*
 * Drives purchases from the buy call to the gold, mission progress and receipt they produce. One
 * settings store lives through a whole test while Start builds a new host over it, so calling
 * Start again acts as a restart with the same profile and receipts. The service mode decides how
 * the local store answers, and only in Ask mode does a prompt wait for the test to press yes or
 * no.
 */
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Services;

/// <summary>Purchases through the local store: the question, the grant with its receipt, once, and restoring from receipts.</summary>
public sealed class PurchaseTests
{
    private const string ChestOfCoins = "pebblefolk_chest_of_coins_1999";
    /// <summary>
    /// Works as a list index because Start adds the missions in the order of their enum values,
    /// from 0 to 9.
    /// </summary>
    private const int PurchaseMission = (int)DailyMissionType.PurchaseGoldOrDiamond;

    /// <summary>
    /// Kept outside the host so that gold, flags and receipts survive a second Start within one
    /// test.
    /// </summary>
    private readonly InMemorySettingsStore _store = new();
    private HeadlessHost _host = null!;

    /// <summary>
    /// Starts the game over the shared store and returns its purchase manager. The profile, the
    /// purchase service and the missions are set up before the manager is first touched, because a
    /// sale left without its grant is paid during the start and a grant counts towards the purchase
    /// mission.
    /// </summary>
    private InAppPurchaseManager Start(ServiceMode mode)
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, _store);
        _host.Engine.SetService<IPurchaseService>(new LocalPurchaseService(_host.Engine, mode));
        DailyMission.Instance.dailyMissionList.AddRange(Enumerable.Range(0, 10).Select(i => new DailyMissionInfo { type = (DailyMissionType)i }));
        var manager = InAppPurchaseManager.Instance;
        _host.Frame();
        return manager;
    }

    /// <summary>
    /// Two buy calls before the answer lead to one question, and one yes pays 140000 gold once. The
    /// gold is checked before the answer as well, so paying at the time of asking would fail.
    /// </summary>
    [Fact]
    public void A_pack_asks_once_and_grants_its_amount_exactly_once_with_its_receipt()
    {
        var manager = Start(ServiceMode.Ask);
        var gold = GameData.Gold;

        manager.BuyProduct(ChestOfCoins, null);
        manager.BuyProduct(ChestOfCoins, null);
        var prompt = ServicePrompt.Current(_host.Engine);
        Assert.NotNull(prompt);
        Assert.Equal("Buy Chest of Coins for $19.99? (no money is charged in this build)", prompt.Message);
        Assert.Equal(gold, GameData.Gold);
        prompt.OnYes();
        _host.Frame();

        Assert.Equal(gold + 140000, GameData.Gold);
        Assert.Equal(1, DailyMission.Instance.dailyMissionList[PurchaseMission].MissionProgress);
        var receipt = Assert.Single(_store.Receipts);
        Assert.True(receipt.Granted);
        Assert.False(ServicePrompt.IsOpen(_host.Engine));

        // The store hands the same sale over again (a restart, a second notice): nothing more is paid.
        manager.ProcessPurchase(new StoreSale(receipt.TransactionId, ChestOfCoins));
        // A restart over the same store finds the receipt already granted. The new mission list
        // stays at 0, which shows that the start made no further grant.
        Start(ServiceMode.Ask);
        Assert.Equal(gold + 140000, GameData.Gold);
        Assert.Equal(0, DailyMission.Instance.dailyMissionList[PurchaseMission].MissionProgress);
    }

    // Mode → receipts kept, gold added; the answer in Ask mode is Cancel.
    [Theory]
    [InlineData(ServiceMode.Ask, 0)]
    [InlineData(ServiceMode.Decline, 0)]
    [InlineData(ServiceMode.Fail, 0)]
    [InlineData(ServiceMode.Unavailable, 0)]
    [InlineData(ServiceMode.Succeed, 1)]
    public void Only_a_sale_is_granted(ServiceMode mode, int sales)
    {
        var manager = Start(mode);
        var gold = GameData.Gold;

        manager.BuyProduct(ChestOfCoins, null);
        // Only Ask mode has an open prompt; in the other modes there is none and the call is
        // skipped.
        ServicePrompt.Current(_host.Engine)?.OnNo();
        _host.Frame();

        Assert.Equal(sales, _store.Receipts.Count);
        // With one sale the expected gain is 1 * 140000, and with none the gold must be unchanged.
        Assert.Equal(gold + (sales * 140000), GameData.Gold);
    }

    /// <summary>
    /// The store would accept any sale in this mode, so the refusal must come from the unknown
    /// product id. It leaves a log line but no receipt.
    /// </summary>
    [Fact]
    public void A_product_that_is_not_in_the_catalogue_changes_nothing()
    {
        var manager = Start(ServiceMode.Succeed);
        var gold = GameData.Gold;

        manager.BuyProduct("pebblefolk_mystery_999", null);

        Assert.Empty(_store.Receipts);
        Assert.Equal(gold, GameData.Gold);
        Assert.Contains(_host.Engine.Log.Lines, l => l.Text == InAppPurchaseManager.NotAvailableLine);
    }

    /// <summary>
    /// The value 1 means adverts may show and 0 means they are off. Restoring without a receipt
    /// must leave it at 1.
    /// </summary>
    [Fact]
    public void The_ad_free_state_is_restored_from_the_receipts()
    {
        var manager = Start(ServiceMode.Succeed);
        manager.RestorePurchases();
        Assert.Equal(1, VantixBridge.Instance.CanShowAd);

        manager.BuyProduct(StoreProducts.NoAds, null);
        Assert.Equal(0, VantixBridge.Instance.CanShowAd);

        // The flag lost (a hand-edited file): the receipt brings it back.
        _store.DeleteKey(GameDataKeys.CanShowAd.Key);
        // The start alone does not bring the flag back, as the receipt is already granted; only
        // the explicit restore does, and it adds no second receipt.
        manager = Start(ServiceMode.Succeed);
        Assert.Equal(1, VantixBridge.Instance.CanShowAd);
        manager.RestorePurchases();
        Assert.Equal(0, VantixBridge.Instance.CanShowAd);
        Assert.Single(_store.Receipts);
    }

    /// <summary>
    /// The first start only sets up the profile so its gold can be read. A receipt recorded without
    /// a grant then stands for a process that ended between the two steps, and the second start
    /// must pay it and mark it granted.
    /// </summary>
    [Fact]
    public void A_sale_cut_off_before_its_grant_is_granted_at_the_next_start()
    {
        Start(ServiceMode.Succeed);
        var gold = GameData.Gold;
        Assert.True(_store.RecordPurchase("cut-off", ChestOfCoins, "2026-01-05T12:00:00"));

        Start(ServiceMode.Succeed);

        Assert.Equal(gold + 140000, GameData.Gold);
        Assert.True(Assert.Single(_store.Receipts).Granted);
    }
}
