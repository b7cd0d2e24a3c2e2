using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// What a fighter's parts ask of the match around them. The match's player registry registers itself as this
/// engine service when it is created; fighters outside a match (tests, the demo) find none and skip these asks.
/// </summary>
public interface IFighterMatch
{
    /// <summary>The first fighter with that id, or null.</summary>
    Player? GetPlayerWithID(int playerID);

    /// <summary>The fighter nearest to <paramref name="position"/> other than <paramref name="caller"/>, or null.</summary>
    Player? GetClosestPlayerToAim(Vector3 position, int caller, bool needVision);

    /// <summary>Clears <paramref name="into"/> and fills it with the fighters with that id; returns their count.</summary>
    int GetPlayersInID(int playerID, List<Player> into);

    /// <summary>
    /// Clears <paramref name="into"/> and fills it with the fighters other than <paramref name="playerID"/>, only the
    /// living ones when <paramref name="needAlive"/>; returns their count.
    /// </summary>
    int GetPlayersNotInID(int playerID, bool needAlive, List<Player> into);

    /// <summary>A uniformly random living fighter other than <paramref name="caller"/>, or null.</summary>
    Player? GetRandomPlayerToAim(int caller, bool needVision);

    /// <summary>True when the straight line from <paramref name="from"/> to <paramref name="player"/> crosses no level geometry.</summary>
    bool HasLineOfSight(Vector2 from, BaseCharacter player);

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the node positions of a path over the arena's path grid from
    /// <paramref name="from"/> to <paramref name="to"/>; false, with <paramref name="into"/> empty, when there is none.
    /// Allocates nothing.
    /// </summary>
    bool FindPath(Vector2 from, Vector2 to, List<Vector2> into);

    /// <summary>Folds the gun parts of the cards <paramref name="player"/> picked into its newly spawned gun.</summary>
    void ApplyPlayerGunStatOnSpawn(Player player);
}

/// <summary>
/// The emoji pictures fighters show, emoji id k being picture k. The opponent identities register themselves as
/// this engine service; without them a fighter shows no picture.
/// </summary>
public interface IEmojiPictures
{
    IReadOnlyList<Sprite> EmojiPictures { get; }
}

/// <summary>Finds the match-side services a fighter uses.</summary>
public static class FighterMatch
{
    /// <summary>The registered match of <paramref name="engine"/> while its object lives, else null.</summary>
    public static IFighterMatch? Of(GameEngine engine) => Live<IFighterMatch>(engine);

    /// <summary>The registered emoji pictures of <paramref name="engine"/> while their object lives, else null.</summary>
    public static IEmojiPictures? Emoji(GameEngine engine) => Live<IEmojiPictures>(engine);

    // A service registered by a scene object counts only while that object lives.
    private static T? Live<T>(GameEngine engine) where T : class
    {
        ArgumentNullException.ThrowIfNull(engine);
        var service = engine.GetService<T>();
        return service is Component c && Component.Exists(c) ? service : null;
    }
}
