using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The card pick between rounds: a deal of copies from the match's card catalogue, of which the player keeps
/// <see cref="cardsToPick"/>. Each pick folds into the player at once; after the last one the panel waits
/// <see cref="ContinueDelayRealSeconds"/> of real time and hands the match back through <see cref="onContinue"/>,
/// exactly once, then closes. Escape does nothing here: the pick cannot be skipped.
/// </summary>
public sealed class PanelSelectCard : Panel
{
    /// <summary>Real seconds between the last pick and the continuation.</summary>
    public const float ContinueDelayRealSeconds = 0.75f;

    /// <summary>Scale of each copy in the eight-card block.</summary>
    public const float EightCardScale = 0.6f;

    /// <summary>The deal at match start (shown, kept) and between rounds.</summary>
    public const int FirstDealCards = 8;

    public const int FirstDealPicks = 3;
    public const int LaterDealCards = 3;
    public const int LaterDealPicks = 1;

    public const string PickOneText = "Pick 1 more card";
    public const string PickComboFormat = "Pick {0} cards to build your COMBO ({1}/{2})";

    // r is uniform in [-1, 1]; below these the deal takes the higher tier (37.5 % and 42.5 %).
    private const float TierTwoBelow = -0.25f;
    private const float TierThreeBelow = -0.15f;

    // The eight-card deal's tiers in drawing order.
    private static readonly int[] EightTiers = [1, 1, 1, 2, 2, 2, 3, 3];

    /// <summary>Row that holds a three-card deal; designer-set.</summary>
    public UiGrid? ThreeCardsParent;

    /// <summary>Block that holds an eight-card deal; designer-set.</summary>
    public UiGrid? EightCardsParents;

    /// <summary>The copies dealt on this panel.</summary>
    public List<Card> cardList = [];

    public UiButton? continueButton;

    /// <summary>Picks made on this panel.</summary>
    public int cardPickedCount;

    /// <summary>Picks allowed on this panel.</summary>
    public int cardsToPick;

    /// <summary>The instruction line.</summary>
    public UiLabel? lbNumPickCard;

    /// <summary>The match's card catalogue, catalogue index = card id; set by the opener.</summary>
    [NotCopied]
    public IReadOnlyList<Card>? cards;

    /// <summary>The match's record of the player's picks (card ids, small icons); set by the opener.</summary>
    [NotCopied]
    public List<int>? playerCardsPicked;

    [NotCopied]
    public List<IUiGraphic>? cardImageList;

    /// <summary>What runs once the picks are done (show the map or start the round); set by the opener.</summary>
    [NotCopied]
    public Action? onContinue;

    /// <summary>The player level the deal weighs tiers by; the stored level unless the opener sets one.</summary>
    [NotCopied]
    public int? playerLevel;

    private readonly List<int> cardIdsToShow = [];
    private readonly List<int> candidates = [];
    private bool _continued;

    /// <summary>The catalogue indices dealt, in deal order.</summary>
    public IReadOnlyList<int> CardIdsToShow => cardIdsToShow;

    /// <summary>The instruction line's current text.</summary>
    public string Instruction { get; private set; } = string.Empty;

    /// <summary>The catalogue's card with that id, or null.</summary>
    public Card? CatalogueCard(int id) => cards != null && id >= 0 && id < cards.Count ? cards[id] : null;

    /// <summary>Deals <paramref name="numCards"/> copies of which the player keeps <paramref name="cardsToPick"/>.</summary>
    public void StartShowCard(int numCards, int cardsToPick)
    {
        this.cardsToPick = cardsToPick;
        cardIdsToShow.Clear();
        if (numCards == LaterDealCards)
        {
            var level = playerLevel ?? GameData.PlayerLevel;
            var random = Engine.Random;
            Add(1);
            if (level <= 2)
            {
                Add(1);
                Add(1);
            }
            else if (level <= 5)
            {
                Add(1);
                Add(random.Range(-1f, 1f) < TierTwoBelow ? 2 : 1);
            }
            else if (level <= 8)
            {
                Add(random.Range(-1f, 1f) < TierTwoBelow ? 2 : 1);
                Add(random.Range(-1f, 1f) < TierTwoBelow ? 2 : 1);
            }
            else
            {
                Add(random.Range(-1f, 1f) < TierTwoBelow ? 2 : 1);
                Add(random.Range(-1f, 1f) < TierThreeBelow ? 3 : 2);
            }

            SetInstruction(PickOneText);
            Show3Cards();
        }
        else if (numCards == FirstDealCards)
        {
            foreach (var tier in EightTiers)
            {
                Add(tier);
            }

            SetInstruction(string.Format(System.Globalization.CultureInfo.InvariantCulture, PickComboFormat, cardsToPick, cardPickedCount, cardsToPick));
            Show8Cards();
        }
        else
        {
            for (var i = 0; i < numCards; i++)
            {
                Add(1);
            }

            Show8Cards();
        }
    }

    /// <summary>A catalogue index of that tier not dealt yet on this panel, uniformly at random; -1 when none is left.</summary>
    public int GetCardWithTier(int tier)
    {
        candidates.Clear();
        if (cards != null)
        {
            for (var i = 0; i < cards.Count; i++)
            {
                if (cards[i].cardTier == tier && !cardIdsToShow.Contains(i))
                {
                    candidates.Add(i);
                }
            }
        }

        return candidates.Count == 0 ? -1 : candidates[Engine.Random.Range(0, candidates.Count)];
    }

    public void Show3Cards() => ShowCards(ThreeCardsParent, 1f);

    public void Show8Cards() => ShowCards(EightCardsParents, EightCardScale);

    /// <summary>After each pick: the instruction line, and after the last one the continuation a moment later.</summary>
    public void OnPlayerPickedOneCard()
    {
        SetInstruction(cardsToPick == 1
            ? PickOneText
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, PickComboFormat, cardsToPick, cardPickedCount, cardsToPick));
        if (cardPickedCount >= cardsToPick)
        {
            StartCoroutine(ContinueSoon());
        }
    }

    /// <summary>
    /// Makes the picks still owed the way a computer opponent takes its cards, without looking at them: each one
    /// uniformly at random among the dealt cards not picked yet. The picks go through the cards' own buttons, so the
    /// panel goes on exactly as after a player's picks. For play that drives the player's fighter by itself.
    /// </summary>
    public void PickAsOpponent()
    {
        while (cardPickedCount < cardsToPick && PickOneAsOpponent())
        {
        }
    }

    /// <summary>One pick as <see cref="PickAsOpponent"/> makes it; false when no dealt card could be picked.</summary>
    public bool PickOneAsOpponent()
    {
        var open = CountOpen();
        if (open == 0)
        {
            return false;
        }

        var pick = Engine.Random.Range(0, open);
        for (var i = 0; i < cardList.Count; i++)
        {
            if (!cardList[i].isThisCardSelected && pick-- == 0)
            {
                cardList[i].ClickToSelectCard();
                break;
            }
        }

        // A card that refused the pick (it belongs to no panel) leaves nothing more to pick.
        return open != CountOpen();
    }

    private int CountOpen()
    {
        var open = 0;
        for (var i = 0; i < cardList.Count; i++)
        {
            open += cardList[i].isThisCardSelected ? 0 : 1;
        }

        return open;
    }

    /// <summary>Ends the panel: the match goes on, once.</summary>
    public void OnContinueButton()
    {
        if (_continued)
        {
            return;
        }

        _continued = true;
        onContinue?.Invoke();
        Close();
    }

    protected override void Start()
    {
        continueButton?.GameObject.SetActive(false);
        base.Start();
    }

    // A shortfall (a tier used up) deals fewer copies rather than a repeat.
    private void Add(int tier)
    {
        var id = GetCardWithTier(tier);
        if (id >= 0)
        {
            cardIdsToShow.Add(id);
        }
    }

    private void ShowCards(UiGrid? parent, float scale)
    {
        if (parent == null || cards == null)
        {
            return;
        }

        Shuffle(cardIdsToShow, Engine.ShuffleRandom);
        foreach (var id in cardIdsToShow)
        {
            var copy = Instantiate(cards[id].GameObject, parent.Transform).GetComponent<Card>();
            if (copy == null)
            {
                continue;
            }

            copy.cardID = id;
            copy.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            copy.SetPanelCard(this);
            cardList.Add(copy);
        }

        parent.Reposition();
        if (cardList.Count > 0 && cardList[0].selectButton is { } first)
        {
            firstFocus = first;
        }
    }

    private void SetInstruction(string text)
    {
        Instruction = text;
        lbNumPickCard?.SetText(text);
    }

    private IEnumerator<Wait> ContinueSoon()
    {
        yield return Wait.RealSeconds(ContinueDelayRealSeconds);
        OnContinueButton();
    }

    // Fisher–Yates from the end, the same order as the match's shared shuffle.
    private static void Shuffle(List<int> list, GameRandom random)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
