using Pebblefolk.Engine;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// What a match came to, as a run's summary reports it: the mode, the rounds begun, whether and how the match ended
/// and who won, every fighter's kills and the cards each fighter picked or was given (names, in order), and the
/// game-clock seconds from the match's creation to its end (or to now, while it runs).
/// </summary>
/// <param name="WinnerId">
/// The winner's fighter id: in Death Match the fighter that reached the kill target; in Survival 0 when the stage
/// is won and −1 (the opponents) when the player fell. Null while the match has not ended.
/// </param>
/// <param name="EndedBy">"kills", "stage won" or "player died"; null while the match has not ended.</param>
public sealed record MatchResult(
    GameMode Mode,
    int Rounds,
    bool Ended,
    int? WinnerId,
    string? EndedBy,
    IReadOnlyList<int> Kills,
    IReadOnlyList<IReadOnlyList<string>> Cards,
    double SimulatedSeconds)
{
    public const string EndedByKills = "kills";
    public const string EndedByStageWon = "stage won";
    public const string EndedByPlayerDied = "player died";

    /// <summary>The match's result on <paramref name="engine"/>: the final one once a match has ended, else the running match's so far, else null.</summary>
    public static MatchResult? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var controller = SingleInstanceRegistry.For(engine).Cached<GameController>();
        if (engine.GetService<Final>()?.Value is { } final && (controller == null || controller.Record.Ended))
        {
            return final;
        }

        return controller != null && !controller.GameObject.IsDestroyed ? controller.Record.Result(controller, engine.Time.FrameTime) : null;
    }

    /// <summary>Keeps <paramref name="result"/> as the final result of the last match on <paramref name="engine"/>.</summary>
    internal static void Keep(GameEngine engine, MatchResult result) => engine.GetOrAddService(static _ => new Final()).Value = result;

    private sealed class Final
    {
        public MatchResult? Value;
    }
}

/// <summary>The match's own tally for its result: rounds begun, kills by fighter, the cards handed to each opponent.</summary>
public sealed class MatchRecord
{
    /// <summary>Fighters a match has: the player and three opponents.</summary>
    public const int Fighters = 4;

    private readonly int[] _kills = new int[Fighters];
    private readonly List<int>[] _opponentCards = [[], [], [], []];
    private double _startSeconds;

    public int Rounds { get; private set; }

    public bool Ended { get; private set; }

    public IReadOnlyList<int> Kills => _kills;

    internal void Begin(double now) => _startSeconds = now;

    internal void RoundBegan() => Rounds++;

    /// <summary>A kill by fighter <paramref name="killerId"/> of another fighter, whatever the mode makes of it.</summary>
    internal void Kill(int killerId)
    {
        if (killerId >= 0 && killerId < Fighters)
        {
            _kills[killerId]++;
        }
    }

    /// <summary>Opponent <paramref name="id"/> was given card <paramref name="cardId"/> with a new map.</summary>
    internal void CardGiven(int id, int cardId)
    {
        if (id > 0 && id < Fighters)
        {
            _opponentCards[id].Add(cardId);
        }
    }

    /// <summary>The final result, once: later calls return null.</summary>
    internal MatchResult? End(GameController match, double now, int winnerId, string endedBy)
    {
        if (Ended)
        {
            return null;
        }

        Ended = true;
        return Snapshot(match, now, winnerId, endedBy);
    }

    internal MatchResult Result(GameController match, double now) => Snapshot(match, now, null, null);

    private MatchResult Snapshot(GameController match, double now, int? winnerId, string? endedBy)
    {
        var cards = new IReadOnlyList<string>[Fighters];
        cards[0] = Names(match.playerCardsPicked, match.cards);
        for (var id = 1; id < Fighters; id++)
        {
            cards[id] = Names(_opponentCards[id], match.cards);
        }

        return new MatchResult(match.Mode.Mode, Rounds, winnerId != null, winnerId, endedBy, (int[])_kills.Clone(), cards, now - _startSeconds);
    }

    private static string[] Names(List<int> ids, List<Card> catalogue)
    {
        var names = new string[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            names[i] = id >= 0 && id < catalogue.Count ? Card.ToFormattedText(catalogue[id].cardInfo).Trim() : "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
