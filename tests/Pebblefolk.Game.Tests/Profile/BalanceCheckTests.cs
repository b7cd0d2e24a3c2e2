using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Profile;

/// <summary>A hand-edited balance is reported and brought into range as the profile opens; a sound one is left alone.</summary>
public sealed class BalanceCheckTests
{
    // What the file holds under "Gold" (null: nothing) → gold after opening, whether it was reported, why.
    public static TheoryData<object?, int, bool, string> Stored => new()
    {
        { null, 1000, false, "absent reads as the default and stays absent" },
        { 1234, 1234, false, "a sound balance is left alone" },
        { -50, 0, true, "negative becomes 0" },
        { int.MaxValue, GameDataKeys.MaxBalance, true, "absurdly large is clamped" },
        { 1e12f, GameDataKeys.MaxBalance, true, "a huge float is clamped" },
        { 250.6f, 251, true, "a float is rounded" },
        { "777", 777, true, "text that reads as a number is that number" },
        { "lots", 1000, true, "other text starts from the default" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Opening_the_profile_repairs_a_balance_out_of_range_or_of_the_wrong_kind(object? held, int gold, bool reported, string why)
    {
        var store = new InMemorySettingsStore();
        switch (held)
        {
            case int i:
                store.SetInt("Gold", i);
                break;
            case float f:
                store.SetFloat("Gold", f);
                break;
            case string s:
                store.SetString("Gold", s);
                break;
        }

        var host = new HeadlessHost();
        GameData.Install(host.Engine, store);

        Assert.True(gold == GameData.Gold, why);
        var warnings = host.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.True(reported == (warnings.Count == 1), why);
        Assert.All(warnings, w => Assert.Contains("'Gold'", w.Text, StringComparison.Ordinal));
        Assert.Equal(held != null, store.HasKey("Gold"));
    }
}
