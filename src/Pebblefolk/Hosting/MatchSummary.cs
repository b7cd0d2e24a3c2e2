using System.Text;
using System.Text.Json;
using Pebblefolk.Engine;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Hosting;

/// <summary>The --stats line's "match" object: the run's match result, or nothing when the run had no match.</summary>
internal static class MatchSummary
{
    /// <summary>The JSON object of the engine's match result (taken before the scene is torn down), or null.</summary>
    public static string? Json(GameEngine engine) => MatchResult.Of(engine) is { } result ? Json(result) : null;

    public static string Json(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("mode", ModeName(result.Mode));
            json.WriteNumber("rounds", result.Rounds);
            json.WriteBoolean("ended", result.Ended);
            if (result.WinnerId is { } winner)
            {
                json.WriteNumber("winner", winner);
            }
            else
            {
                json.WriteNull("winner");
            }

            json.WriteString("endedBy", result.EndedBy);
            json.WriteStartArray("kills");
            foreach (var kills in result.Kills)
            {
                json.WriteNumberValue(kills);
            }

            json.WriteEndArray();
            json.WriteStartArray("cards");
            foreach (var fighter in result.Cards)
            {
                json.WriteStartArray();
                foreach (var card in fighter)
                {
                    json.WriteStringValue(card);
                }

                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteNumber("simSeconds", Math.Round(result.SimulatedSeconds, 3));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The mode as --mode names it.</summary>
    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Survival => "survival",
        GameMode.DeathMatch => "deathmatch",
        GameMode.SandBox => "sandbox",
        _ => ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
