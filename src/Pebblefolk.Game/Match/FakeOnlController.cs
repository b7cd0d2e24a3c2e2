using Pebblefolk.Engine.Rendering;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Hands out distinct display names for the computer opponents and holds the emoji pictures fighters show.
/// <see cref="GetRandomeName"/> reserves three names (at creation, and again when each match's map is first shown);
/// <see cref="NameRandom"/> takes them from the front, so the three opponents of a match never share a name.
/// </summary>
public sealed class FakeOnlController : SceneSingleton<FakeOnlController>, IEmojiPictures
{
    /// <summary>Names reserved by one <see cref="GetRandomeName"/>.</summary>
    public const int NamesPerReservation = 3;

    /// <summary>Random draws tried for one free name before the pool is searched in order.</summary>
    public const int MaxRandomDraws = 100;

    /// <summary>Given, with a running number, when every name of the pool is already reserved.</summary>
    public const string FallbackName = "Bot";

    /// <summary>The object survives scene loads.</summary>
    public bool needDontDestroy;

    /// <summary>Pool of opponent names.</summary>
    public List<string> nameOfAI = OpponentNames.Create();

    /// <summary>
    /// Reserved indices into <see cref="nameOfAI"/>, consumed from the front. A negative entry −k stands for the
    /// fallback name number k.
    /// </summary>
    public List<int> nameInGame = [];

    /// <summary>The emoji pictures; emoji id k is picture k.</summary>
    public List<Sprite> emoji = EmojiArt.CreateAll();

    /// <summary>Last index drawn.</summary>
    public int randomIndex;

    private int _fallbackCount;

    public List<Sprite> Emoji => emoji;

    IReadOnlyList<Sprite> IEmojiPictures.EmojiPictures => emoji;

    /// <summary>
    /// Reserves three more names not reserved yet. Each is drawn at random, at most <see cref="MaxRandomDraws"/>
    /// times; after that the first free name in pool order is taken, and when the pool has none left a numbered
    /// fallback name is reserved instead, so the loop always ends and the names stay distinct.
    /// </summary>
    public void GetRandomeName()
    {
        var random = Engine.Random;
        for (var n = 0; n < NamesPerReservation; n++)
        {
            var reserved = false;
            for (var draw = 0; draw < MaxRandomDraws && nameOfAI.Count > 0; draw++)
            {
                randomIndex = random.Range(0, nameOfAI.Count);
                if (!nameInGame.Contains(randomIndex))
                {
                    nameInGame.Add(randomIndex);
                    reserved = true;
                    break;
                }
            }

            for (var i = 0; !reserved && i < nameOfAI.Count; i++)
            {
                if (!nameInGame.Contains(i))
                {
                    randomIndex = i;
                    nameInGame.Add(i);
                    reserved = true;
                }
            }

            if (!reserved)
            {
                _fallbackCount++;
                nameInGame.Add(-_fallbackCount);
            }
        }
    }

    /// <summary>Takes the next reserved name; with nothing reserved, a fresh fallback name.</summary>
    public string NameRandom()
    {
        int index;
        if (nameInGame.Count > 0)
        {
            index = nameInGame[0];
            nameInGame.RemoveAt(0);
        }
        else
        {
            _fallbackCount++;
            index = -_fallbackCount;
        }

        return index >= 0 && index < nameOfAI.Count ? nameOfAI[index] : FallbackName + " " + Math.Abs(index);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(SingleInstanceRegistry.For(Engine).Cached<FakeOnlController>(), this))
        {
            return;
        }

        Engine.SetService<IEmojiPictures>(this);
        if (needDontDestroy)
        {
            Engine.Scenes.DontDestroyOnLoad(GameObject);
        }

        GetRandomeName();
    }
}
