/*
 * Checks how map files are read, validated and reported. MapLoader passes its problems to a
 * callback, here the Add of a list, and leaves a bad map out instead of throwing, so the tests
 * look at both the returned maps and the collected lines. Bad input is made by editing the valid
 * TestMaps arena, which keeps each case down to the fault it is about. The last test checks the
 * values that hazard entries hold after a successful load.
 */
using System.Text.Json.Nodes;
using Pebblefolk.Game.Content.Maps;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Content.Maps;

public sealed class MapLoaderTests
{
    [Fact]
    public void The_shipped_maps_load_without_a_problem_in_id_order()
    {
        var lines = new List<string>();

        var maps = MapLoader.LoadShipped(lines.Add);

        // An empty list matters as much as the names: a shipped map with a problem would be left
        // out and reported here.
        Assert.Empty(lines);
        Assert.Equal(
            ["meadow", "crate-yard", "crumble-bridge", "updraft", "cube-storm", "laser-lab", "conveyor", "windmill", "sky-isles", "swing", "saw-mill", "spike-pit"],
            maps.Select(m => m.Name));
        // Ids run from 0 to 11 without a gap, so a map's id is also its index in the list. A new
        // shipped map needs the next id and an entry in the names above.
        Assert.Equal(Enumerable.Range(0, 12), maps.Select(m => m.Id));
        Assert.All(maps, m => Assert.InRange(m.Spawns.Count, MapRules.MinSpawnMarkers, 8));
        // Index 1 is crate-yard, the map whose loose crates MapBuilderTests relies on.
        Assert.Contains(maps[1].Blocks, b => b.Body == MapBodyType.Loose);
    }

    /// <summary>
    /// Each row has a label, a function that turns a valid arena into the text of the bad file, and
    /// a part of the expected message. In the arena, block 0 is the floor and block 1 the ledge.
    /// Spawns are numbered from 0 in messages but hazards from 1: the arena has no hazards, so the
    /// first one added is "hazard #1". The NaN case uses a string because JSON has no NaN number.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, string>, string> BadMaps => new()
    {
        { "too few markers", m => Edit(m, x => x["spawns"]!.AsArray().RemoveAt(3)), "3 spawn marker(s): every map needs at least 4" },
        { "overlapping markers", m => Edit(m, x => x["spawns"]![1] = new JsonArray(-11.6f, -6f)), "spawn 1 overlaps spawn 0" },
        { "marker inside a block", m => Edit(m, x => x["spawns"]![2] = new JsonArray(0f, -8f)), "spawn 2 at (0, -8) is inside block 'floor'" },
        { "marker touching a block", m => Edit(m, x => x["spawns"]![2] = new JsonArray(0f, -6.7f)), "spawn 2 at (0, -6.7) is inside block 'floor'" },
        { "unknown block kind", m => Edit(m, x => TestMaps.Block(x, 1)["kind"] = "lava"), "block 'ledge': unknown kind 'lava'" },
        { "unknown hazard kind", m => Edit(m, x => x["hazards"]!.AsArray().Add(new JsonObject { ["kind"] = "Volcano" })), "hazard #1: unknown kind 'Volcano'" },
        { "hazard on a missing block", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DropPlatform", "targets": ["bridge"] }"""))), "target 'bridge' names no solid block" },
        { "hazard value out of range", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DropPlatform", "targets": ["ledge"], "params": { "dropCountDown": -1 } }"""))), "dropCountDown must be a number in" },
        { "hazard value missing", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "MapPlatformMovingPro", "targets": ["ledge"] }"""))), "hazard #1 (MapPlatformMovingPro): speed is missing (a number in 0..50)" },
        { "hazard value of the wrong type", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DamageBox", "targets": ["floor"], "params": { "kind": "Saw", "force": "hard", "setFlyingFor": 0.5 } }"""))), "hazard #1 (DamageBox): force must be a number in 0..100000" },
        { "hazard choice not offered", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DamageBox", "targets": ["floor"], "params": { "kind": "Lava", "force": 1, "setFlyingFor": 0.5 } }"""))), "kind must be one of Saw, Thorn" },
        { "hazard flag given as a number", m => Edit(m, x => x["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DamageBox", "targets": ["floor"], "params": { "kind": "Saw", "force": 1, "setFlyingFor": 0.5, "awayFromMe": 1 } }"""))), "awayFromMe must be true or false" },
        { "NaN size", m => Edit(m, x => TestMaps.Block(x, 1)["size"] = new JsonArray("NaN", 1)), "block 'ledge': size [NaN, 1] must be" },
        { "negative size", m => Edit(m, x => TestMaps.Block(x, 1)["size"] = new JsonArray(-6, 1)), "block 'ledge': size [-6, 1] must be" },
        { "block outside the arena", m => Edit(m, x => TestMaps.Block(x, 1)["position"] = new JsonArray(40, 0)), "block 'ledge' reaches outside the arena" },
        { "misspelt field", m => Edit(m, x => TestMaps.Block(x, 0)["colour"] = "#ffffff"), "unknown field 'colour'" },
        { "kinematic block that would fall", m => Edit(m, x => TestMaps.Block(x, 1)["body"] = "kinematic"), "a kinematic block needs 'saw' or 'tamgiac'" },
        { "duplicate name", m => Edit(m, x => x["name"] = "test-arena"), "name 'test-arena' is already used by a-good.json" },
        { "duplicate id", m => Edit(m, x => x["id"] = 10), "id 10 is already used by a-good.json" },
        { "malformed JSON", m => m.ToJsonString()[..40], "is not valid JSON" },
        { "no map at all", _ => "null", "holds no map" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_is_reported_in_one_line_naming_the_file_and_left_out(string why, Func<JsonObject, string> write, string problem)
    {
        using var folder = new TempFolder();
        // The good file comes first by name, so it holds the name "test-arena" and id 10 when
        // bad.json is read, and the duplicate is blamed on bad.json. It also shows that one bad
        // file does not stop the others from loading.
        folder.Write("a-good.json", TestMaps.Arena().ToJsonString());
        // The arena gets a different name and id, so a row collides with the good map only where
        // its edit asks for that.
        folder.Write("bad.json", write(TestMaps.Arena("bad-arena", 11)));
        var lines = new List<string>();

        var maps = MapLoader.LoadFolder(folder.Path, lines.Add);

        Assert.Equal(["test-arena"], maps.Select(m => m.Name));
        var line = Assert.Single(lines, l => l.Contains("bad.json", StringComparison.Ordinal));
        // Only a part of the line is compared, since an edit can cause further problems that are
        // reported in the same line.
        Assert.True(line.Contains(problem, StringComparison.Ordinal), $"{why}: '{line}' does not say '{problem}'");
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Every_problem_of_a_file_goes_into_its_one_line()
    {
        var map = TestMaps.Arena();
        // Two unrelated faults, a removed marker and an unknown shape, show that checking goes on
        // after the first problem. Stopping there would make an author repair a file one load at a
        // time.
        map["spawns"]!.AsArray().RemoveAt(0);
        TestMaps.Block(map, 1)["shape"] = "hexagon";
        var lines = new List<string>();

        Assert.Null(MapLoader.Parse("two.json", map.ToJsonString(), lines.Add));

        var line = Assert.Single(lines);
        Assert.Contains("unknown shape 'hexagon'", line, StringComparison.Ordinal);
        Assert.Contains("3 spawn marker(s)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// With exists false the path points to a folder that was never created; with true it is a real
    /// folder without files. Both give an empty list and one line with the path, not an exception.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_empty_folder_gives_no_maps_and_says_so(bool exists)
    {
        using var folder = new TempFolder();
        var path = exists ? folder.Path : Path.Combine(folder.Path, "nowhere");
        var lines = new List<string>();

        var maps = MapLoader.LoadFolder(path, lines.Add);

        Assert.Empty(maps);
        var line = Assert.Single(lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_by_name()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();

        Assert.Null(MapLoader.LoadFile(Path.Combine(folder.Path, "gone.json"), lines.Add));

        // The line starts with the bare file name, although LoadFile was given the full path.
        Assert.StartsWith("Map 'gone.json' left out: cannot be read", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Hazard_entries_are_kept_as_data_with_their_targets_and_values()
    {
        var map = TestMaps.Arena();
        // The same kinematic ledge is refused in BadMaps; here it loads, with a DropPlatform entry
        // that targets it.
        TestMaps.Block(map, 1)["body"] = "kinematic";
        map["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DropPlatform", "targets": ["ledge"], "params": { "dropCountDown": 1.5 } }"""));
        map["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "Laserbeam", "position": [-8, 9], "params": { "rotation": 180, "maxLaserDistance": 40 } }"""));
        // The outer kind names the hazard, while the kind inside params is one of its values; the
        // two are read separately.
        map["hazards"]!.AsArray().Add(JsonNode.Parse("""{ "kind": "DamageBox", "targets": ["floor"], "params": { "kind": "Thorn", "force": 1800, "setFlyingFor": 0.35, "towardsCenterOfMap": true } }"""));

        var parsed = TestMaps.Parse(map);

        Assert.Equal(["DropPlatform", "Laserbeam", "DamageBox"], parsed.Hazards.Select(h => h.Kind));
        Assert.Equal(["ledge"], parsed.Hazards[0].Targets);
        // The second argument is the fallback. It differs from the stored value, 2 against 1.5, so
        // the test can't pass on the fallback alone.
        Assert.Equal(1.5f, parsed.Hazards[0].GetNumber("dropCountDown", 2f));
        // rungRadius is not in the entry, so the fallback comes back and the load raises no
        // problem, unlike the missing speed in BadMaps.
        Assert.Equal(0.1f, parsed.Hazards[0].GetNumber("rungRadius", 0.1f));
        Assert.Equal(new System.Numerics.Vector2(-8f, 9f), parsed.Hazards[1].Position);
        Assert.Equal("Thorn", parsed.Hazards[2].GetChoice("kind", "Saw"));
        Assert.True(parsed.Hazards[2].GetBool("towardsCenterOfMap", false));
    }

    /// <summary>
    /// Changes the given map in place and returns its text. That is harmless to other cases because
    /// the test creates a new arena for each row.
    /// </summary>
    private static string Edit(JsonObject map, Action<JsonObject> edit)
    {
        edit(map);
        return map.ToJsonString();
    }
}
