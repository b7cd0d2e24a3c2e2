using System.Globalization;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The in-app products, in the order they are registered with the store, and what each grants. The grant comes
/// from here, not from the shop's rows. Display prices are read from the id's suffix (…_099 is $0.99), as the store
/// listings are priced; the local store charges nothing.
/// </summary>
public static class StoreProducts
{
    public const string NoAds = "pebblefolk_noads_299";

    /// <summary>One product: its id, its title in the store's question, and its gold, diamonds or advertisement-free grant.</summary>
    public readonly record struct Product(string Id, string Title, int Gold, int Diamonds, bool RemovesAds);

    public static IReadOnlyList<Product> All { get; } =
    [
        new(NoAds, "No Ads", 0, 0, true),
        new("pebblefolk_bag_of_diamonds_099", "Bag of Diamonds", 0, 100, false),
        new("pebblefolk_pile_of_diamonds_199", "Pile of Diamonds", 0, 210, false),
        new("pebblefolk_heap_of_diamonds_499", "Heap of Diamonds", 0, 550, false),
        new("pebblefolk_bucket_of_diamonds_999", "Bucket of Diamonds", 0, 1150, false),
        new("pebblefolk_chest_of_diamonds_1999", "Chest of Diamonds", 0, 2400, false),
        new("pebblefolk_bag_of_coins_099", "Bag of Coins", 5000, 0, false),
        new("pebblefolk_pile_of_coins_199", "Pile of Coins", 11000, 0, false),
        new("pebblefolk_heap_of_coins_499", "Heap of Coins", 30000, 0, false),
        new("pebblefolk_bucket_of_coins_999", "Bucket of Coins", 65000, 0, false),
        new("pebblefolk_chest_of_coins_1999", "Chest of Coins", 140000, 0, false),
    ];

    /// <summary>Every product id, in registration order.</summary>
    public static IReadOnlyList<string> Ids { get; } = CollectIds();

    /// <summary>The product with <paramref name="id"/>, or null.</summary>
    public static Product? Find(string id)
    {
        foreach (var product in All)
        {
            if (product.Id == id)
            {
                return product;
            }
        }

        return null;
    }

    public static string Title(string id) => Find(id)?.Title ?? id;

    /// <summary>"$0.99" for an id ending in _099, "$19.99" for _1999; "" when the id ends in no price.</summary>
    public static string DisplayPrice(string id)
    {
        var at = id.LastIndexOf('_');
        if (at < 0 || !int.TryParse(id.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var cents))
        {
            return "";
        }

        return string.Create(CultureInfo.InvariantCulture, $"${cents / 100}.{cents % 100:00}");
    }

    private static string[] CollectIds()
    {
        var ids = new string[All.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = All[i].Id;
        }

        return ids;
    }
}
