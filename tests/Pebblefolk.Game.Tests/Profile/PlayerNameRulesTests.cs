using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class PlayerNameRulesTests
{
    [Theory]
    [InlineData("Pebble", "Pebble", null)]
    [InlineData("  Rocky  ", "Rocky", null)]
    [InlineData("Big   Rock", "Big Rock", null)]
    [InlineData("Zoë_2-x.y", "Zoë_2-x.y", null)]
    [InlineData("Al", "Al", null)]
    [InlineData("TwelveCharsX", "TwelveCharsX", null)]
    [InlineData("ThirteenChars", null, PlayerNameRules.TooLong)]
    [InlineData("   ", null, PlayerNameRules.TooShort)]
    [InlineData(" A ", null, PlayerNameRules.TooShort)]
    [InlineData("", null, PlayerNameRules.TooShort)]
    [InlineData(null, null, PlayerNameRules.TooShort)]
    [InlineData("Rock<b>", null, PlayerNameRules.BadCharacter)]
    [InlineData("Tab\tName", "Tab Name", null)]
    [InlineData("Rock😀", null, PlayerNameRules.BadCharacter)]
    [InlineData("a            b", "a b", null)]
    public void A_typed_name_is_trimmed_and_checked(string? typed, string? stored, string? problem)
    {
        var name = PlayerNameRules.Clean(typed, out var reason);

        Assert.Equal((stored, problem), (name, reason));
    }
}
