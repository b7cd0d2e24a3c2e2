using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// What a match's end screen paid, and how it was stored. Every payout (the reward, a video bonus, a weapon taken
/// from the offer) is one set of profile writes stored with its own receipt in one transaction
/// (<see cref="Store"/>): a process killed at any moment has either the whole payout with its receipt marked or
/// none of it, and a receipt already paid is never paid again. A payout is shown as paid only once it is stored.
/// </summary>
public sealed class MatchPayout(string receiptId)
{
    /// <summary>Receipt kinds, as the ledger records them next to the store's sales.</summary>
    public const string SurvivalKind = "match-payout-survival";

    public const string DeathMatchKind = "match-payout-deathmatch";
    public const string BonusKind = "match-payout-bonus";
    public const string OfferKind = "match-payout-offer";

    /// <summary>Suffixes of the receipts that follow the reward's own.</summary>
    public const string VideoBonusSuffix = "-video";

    public const string OfferTakenSuffix = "-offer";
    public const string OfferResetSuffix = "-offer-reset";

    public string ReceiptId { get; } = receiptId;

    public int Gold { get; init; }

    public int Diamonds { get; init; }

    public float Exp { get; init; }

    /// <summary>The level and the experience inside it before the payout, where the bar starts.</summary>
    public int LevelBefore { get; set; }

    public float ExpBefore { get; set; }

    /// <summary>How the reward's writes ended; <see cref="GrantResult.AlreadyGranted"/> is as good as paid.</summary>
    public GrantResult Result { get; set; } = GrantResult.NotStored;

    public bool Paid => Result is GrantResult.Granted or GrantResult.AlreadyGranted;

    /// <summary>The video multiplier the end screen offers (2 or 3); drawn once per match.</summary>
    public int VideoMultiplier { get; set; }

    /// <summary>The video bonus is stored.</summary>
    public bool BonusPaid { get; set; }

    /// <summary>The weapon offered, or null when there is no candidate; whether it unlocks (else upgrades) and its progress after this match.</summary>
    public ShopItemInfo? OfferItem { get; set; }

    public bool OfferUnlocks { get; set; }

    public float OfferProgress { get; set; }

    /// <summary>The offered weapon was taken in this match.</summary>
    public bool OfferTaken { get; set; }

    /// <summary>
    /// Stores <paramref name="writes"/> (profile writes) with the receipt <paramref name="receiptId"/> in one
    /// transaction, recording the receipt first when it is new. A store without receipts takes the writes as they come.
    /// </summary>
    public static GrantResult Store(string receiptId, string kind, Action writes)
    {
        ArgumentNullException.ThrowIfNull(receiptId);
        ArgumentNullException.ThrowIfNull(writes);
        if (GameData.Settings is not IReceiptLedger ledger)
        {
            writes();
            return GrantResult.Granted;
        }

        var known = false;
        foreach (var receipt in ledger.Receipts)
        {
            if (string.Equals(receipt.TransactionId, receiptId, StringComparison.Ordinal))
            {
                if (receipt.Granted)
                {
                    return GrantResult.AlreadyGranted;
                }

                known = true;
                break;
            }
        }

        var now = GameEngine.Current.Time.Now.ToString("s", CultureInfo.InvariantCulture);
        if (!known && !ledger.RecordPurchase(receiptId, kind, now))
        {
            return GrantResult.NotStored;
        }

        return ledger.Grant(receiptId, writes);
    }

    /// <summary>A receipt id no earlier match of this profile has used: the date and time and the receipts so far.</summary>
    public static string NewReceiptId(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var count = GameData.Settings is IReceiptLedger ledger ? ledger.Receipts.Count : 0;
        return string.Create(CultureInfo.InvariantCulture, $"match-{engine.Time.Now:yyyyMMddHHmmssfff}-{count + 1}");
    }
}
