/*
 * Checks that gun JSON either loads or is left out with a problem line that says why. Parse is
 * given single texts and reports through a callback, LoadFolder reads files written to a temporary
 * folder, and LoadShipped reads the game's own guns. A gun's id picks its slot in the loaded set,
 * so a rejected file shows up as a missing gun and an entry in Problems.
 */
using Pebblefolk.Game.Content.Guns;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class GunDataTests
{
    /// <summary>
    /// Left without its closing brace on purpose, so that a case can add a field and close the
    /// object itself. Alone it is not valid JSON.
    /// </summary>
    private const string Good = """{ "format": 1, "id": 3, "name": "T", "damage": 10, "attackSpeed": 0.5, "launchSpeed": 50 """;

    /// <summary>
    /// A null problem marks the case that must load. Cases that change or drop a field already in
    /// Good write out the whole object, since appending would only repeat the field.
    /// </summary>
    [Theory]
    [InlineData(Good + "}", null, "a good gun")]
    [InlineData(Good + """, "dammage": 3 }""", "unknown field 'dammage'", "a misspelt field")]
    [InlineData(Good + """, "spread": "wide" }""", "field 'spread' has the wrong type", "a word where a number belongs")]
    [InlineData(Good + """, "drag": "NaN" }""", "drag NaN must be a finite number", "NaN")]
    [InlineData("""{ "format": 1, "id": 3, "name": "T", "damage": 10, "attackSpeed": -0.2, "launchSpeed": 50 }""", "attackSpeed -0.2 must be in", "a negative cooldown")]
    [InlineData(Good + """, "numberOfProjectiles": 0 }""", "numberOfProjectiles 0 must be in [1, 50]", "zero projectiles")]
    [InlineData(Good + """, "projectile": "Banana" }""", "projectile 'Banana' must be one of", "an unknown projectile")]
    [InlineData("""{ "format": 1, "id": 13, "name": "T", "damage": 10, "attackSpeed": 0.5, "launchSpeed": 50 }""", "id 13 must be in [0, 12]", "an id past the guns")]
    [InlineData("""{ "format": 1, "id": 3, "name": "T", "attackSpeed": 0.5, "launchSpeed": 50 }""", "damage is missing", "a missing damage")]
    [InlineData("{ nope", "is not valid JSON", "broken text")]
    public void A_bad_gun_file_is_reported_in_one_line_naming_file_field_and_value(string json, string? problem, string why)
    {
        var lines = new List<string>();

        var (_, gun) = GunLoader.Parse("bad.json", json, lines.Add);

        if (problem == null)
        {
            Assert.NotNull(gun);
            Assert.Empty(lines);
            return;
        }

        Assert.Null(gun);
        // Single also fails when one mistake is reported twice.
        var line = Assert.Single(lines);
        Assert.StartsWith("Gun 'bad.json' left out: ", line);
        Assert.True(line.Contains(problem, StringComparison.Ordinal), $"{why}: {line}");
    }

    [Fact]
    public void A_bad_file_leaves_its_slot_empty_and_the_others_load()
    {
        using var dir = new TempFolder();
        // File a takes slot 0, b has a negative cooldown, and c is valid by itself but asks for
        // slot 0 again. That leaves one playable gun and two problems.
        File.WriteAllText(Path.Combine(dir.Path, "a.json"), """{ "format": 1, "id": 0, "name": "A", "damage": 1, "attackSpeed": 1, "launchSpeed": 10 }""");
        File.WriteAllText(Path.Combine(dir.Path, "b.json"), """{ "format": 1, "id": 1, "name": "B", "damage": 1, "attackSpeed": -1, "launchSpeed": 10 }""");
        File.WriteAllText(Path.Combine(dir.Path, "c.json"), """{ "format": 1, "id": 0, "name": "C", "damage": 1, "attackSpeed": 1, "launchSpeed": 10 }""");

        var set = GunLoader.LoadFolder(dir.Path);

        Assert.Equal("A", set.Slots[0]!.name);
        // The id in b.json is in range, yet its slot stays empty because another field was
        // rejected.
        Assert.Null(set.Slots[1]);
        Assert.Equal(1, set.Playable);
        Assert.Equal(2, set.Problems.Count);
        Assert.Contains(set.Problems, static p => p.Contains("'b.json'", StringComparison.Ordinal) && p.Contains("attackSpeed -1", StringComparison.Ordinal));
        Assert.Contains(set.Problems, static p => p.Contains("'c.json'", StringComparison.Ordinal) && p.Contains("id 0 is already used by a.json", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_folder_has_no_playable_gun_and_says_so()
    {
        using var dir = new TempFolder();

        // An empty folder does not throw: it gives a set with no guns and a single problem.
        var set = GunLoader.LoadFolder(dir.Path);

        Assert.Equal(0, set.Playable);
        Assert.Contains("holds no gun files", Assert.Single(set.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_gun_loads()
    {
        var set = GunLoader.LoadShipped();

        Assert.Empty(set.Problems);
        // With no problems reported, a count equal to SlotCount means that no slot was left
        // without a gun.
        Assert.Equal(GunRules.SlotCount, set.Playable);
    }
}
