using System.Text.Json.Nodes;
using Pebblefolk.Game.Content.Maps;

namespace Pebblefolk.Game.Tests.Content.Maps;

/// <summary>A small valid map to derive good and broken files from: a floor with its top at y = −7, a ledge and a crate.</summary>
internal static class TestMaps
{
    public const float FloorTop = -7f;

    public static JsonObject Arena(string name = "test-arena", int id = 10) => JsonNode.Parse($$"""
        {
          "format": 1, "id": {{id}}, "name": "{{name}}", "displayName": "Test Arena",
          "background": { "scenery": "hills", "skyTop": "#5fa8e8", "skyBottom": "#d4eef8", "far": "#93c7a9", "near": "#5f9e64", "sun": "#fff2bd" },
          "blocks": [
            { "name": "floor", "kind": "ground", "position": [0, -8.5], "size": [30, 3] },
            { "name": "ledge", "kind": "platform", "position": [0, -2], "size": [6, 1] },
            { "name": "crate", "kind": "loose", "position": [8, -6.25], "size": [1.5, 1.5] }
          ],
          "spawns": [[-12, -6], [12, -6], [-4, -6], [4, -6]],
          "hazards": []
        }
        """)!.AsObject();

    public static JsonObject Block(JsonObject map, int index) => map["blocks"]![index]!.AsObject();

    public static MapDefinition Parse(JsonObject map)
    {
        var lines = new List<string>();
        var parsed = MapLoader.Parse("test.json", map.ToJsonString(), lines.Add);
        Assert.True(parsed != null, string.Join(Environment.NewLine, lines));
        return parsed!;
    }
}
