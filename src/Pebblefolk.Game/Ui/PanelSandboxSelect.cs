using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The Sandbox card editor: a strip with an icon for every catalogue card, a large preview, up to
/// <see cref="MaxCards"/> slots of held cards and a button that removes them all. The first press on an icon
/// previews it, a second press on the same icon (or a press on the preview) picks it, folded into the player at once.
/// It lives for the Sandbox match; the held cards are the match's own record of the player's picks.
/// </summary>
public sealed class PanelSandboxSelect : Component
{
    /// <summary>Cards the player may hold in the editor.</summary>
    public const int MaxCards = 10;

    /// <summary>Seconds of each icon flight and its tweens.</summary>
    public const float FlightSeconds = 0.3f;

    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    // Designer-set references.
    public GameObject? GroupPickCard;
    public GameObject? GroupCardEdit;
    public GameObject? viensang;
    public List<UiButton> AllCardsToPick = [];
    public List<UiImage> PlayerPickedCards = [];
    public UiLabel? cardName;
    public UiLabel? cardDesc;
    public UiLabel? playerCardPickedCount;
    public UiImage? CardImageShow;
    public UiButton? editButton;
    public UiButton? previewButton;
    public UiButton? closeButton;
    public UiButton? removeAllButton;

    /// <summary>The in-match controls hidden while the picker is open.</summary>
    public MovementController? movement;

    /// <summary>The match's card catalogue and its record of the player's picks (ids, small icons); wired by the match scene.</summary>
    public IReadOnlyList<Card>? cards;

    public Func<List<int>>? heldCards;
    public Func<List<IUiGraphic>>? heldIcons;

    /// <summary>Turns the camera's close follow of the player on (true) or off; wired by the match scene.</summary>
    public Action<bool>? followPlayer;

    private int showingCardID = -1;

    public float duration = FlightSeconds;

    /// <summary>The previewed card's catalogue index, -1 for none.</summary>
    public int ShowingCardID => showingCardID;

    public bool IsPickerOpen => GroupPickCard != null && GroupPickCard.ActiveSelf;

    /// <summary>The count line's text.</summary>
    public string CountText { get; private set; } = string.Empty;

    public static string ToFormattedText(CardInfo value) => Card.ToFormattedText(value);

    /// <summary>Opens the picker.</summary>
    public void ShowPickCardSandbox()
    {
        GroupPickCard?.SetActive(true);
        GroupCardEdit?.SetActive(false);
        CardImageShow?.GameObject.SetActive(showingCardID != -1);
        movement?.movementGo?.SetActive(false);
        followPlayer?.Invoke(true);
        if (AllCardsToPick.Count > 0)
        {
            UiEventSystem.For(Engine).Focus(AllCardsToPick[showingCardID >= 0 ? showingCardID : 0], visible: UiEventSystem.For(Engine).FocusVisible);
        }
    }

    /// <summary>A press on icon <paramref name="id"/>: previews it, or picks it when it is already previewed.</summary>
    public void ClickToShowCard(int id)
    {
        if (id == showingCardID)
        {
            PickCard(true);
        }
        else
        {
            ShowCard(id);
        }

        if (viensang != null && id >= 0 && id < AllCardsToPick.Count)
        {
            viensang.Transform.SetParent(AllCardsToPick[id].Transform, worldPositionStays: false);
            viensang.SetActive(true);
        }
    }

    public void ShowCard(int cardID)
    {
        if (cards == null || cardID < 0 || cardID >= cards.Count)
        {
            return;
        }

        var card = cards[cardID];
        cardName?.SetText(ToFormattedText(card.cardInfo));
        cardDesc?.SetText(card.cardDescription);
        if (CardImageShow != null)
        {
            CardImageShow.Graphic = card.smallCardIcon;
            CardImageShow.GameObject.SetActive(true);
        }

        showingCardID = cardID;
    }

    /// <summary>Picks the previewed card while fewer than <see cref="MaxCards"/> are held.</summary>
    public void PickCard(bool fromIcon)
    {
        var held = heldCards?.Invoke();
        if (held == null || cards == null || showingCardID < 0 || held.Count >= MaxCards)
        {
            return;
        }

        var card = cards[showingCardID];
        held.Add(showingCardID);
        card.GetComponent<ApplyCardStats>()?.PickCard(Card.HumanPlayerIndex, false, PickerType.Player, false);
        if (card.smallCardIcon != null)
        {
            heldIcons?.Invoke().Add(card.smallCardIcon);
        }

        Sound.Play(Sound.SoundData.CardSelected);
        ShowPlayerPickedCards();
    }

    /// <summary>Closes the picker; the fight goes on with the held cards.</summary>
    public void OnClosePanel()
    {
        GroupPickCard?.SetActive(false);
        GroupCardEdit?.SetActive(true);
        movement?.movementGo?.SetActive(true);
        followPlayer?.Invoke(false);
    }

    /// <summary>Removes every held card: the player's gun, body and block back to their defaults and a fresh gun.</summary>
    public void RemoveAllCards()
    {
        heldCards?.Invoke().Clear();
        heldIcons?.Invoke().Clear();
        if (FighterMatch.Of(Engine)?.GetPlayerWithID(Card.HumanPlayerIndex) is { } player)
        {
            player.ResetPlayerStats();
            player.SetHealthStats();
            player.holding?.GetGunAndSpawn();
            movement?.SetPlayerBlock(player);
        }

        ShowPlayerPickedCards();
    }

    /// <summary>The slots show the held cards in pick order; the rest are transparent.</summary>
    public void ShowPlayerPickedCards()
    {
        var held = heldCards?.Invoke();
        var count = held?.Count ?? 0;
        for (var k = 0; k < PlayerPickedCards.Count; k++)
        {
            var slot = PlayerPickedCards[k];
            if (k < count && cards != null && held![k] >= 0 && held[k] < cards.Count)
            {
                slot.Graphic = cards[held[k]].smallCardIcon;
                slot.Color = Color.White;
            }
            else
            {
                slot.Graphic = null;
                slot.Color = Transparent;
            }
        }

        CountText = "Player's Cards (" + count + "/" + MaxCards + ")";
        playerCardPickedCount?.SetText(CountText);
    }

    protected override void Awake()
    {
        for (var i = 0; i < AllCardsToPick.Count; i++)
        {
            var id = i;
            AllCardsToPick[i].OnClick += () => ClickToShowCard(id);
        }

        if (editButton != null)
        {
            editButton.OnClick += ShowPickCardSandbox;
        }

        if (previewButton != null)
        {
            previewButton.OnClick += () => PickCard(false);
        }

        if (closeButton != null)
        {
            closeButton.OnClick += OnClosePanel;
        }

        if (removeAllButton != null)
        {
            removeAllButton.OnClick += RemoveAllCards;
        }
    }

    protected override void Start()
    {
        if (cards != null)
        {
            for (var k = 0; k < AllCardsToPick.Count && k < cards.Count; k++)
            {
                if (AllCardsToPick[k].GetComponent<UiImage>() is { } icon)
                {
                    icon.Graphic = cards[k].smallCardIcon;
                }
            }
        }

        ShowPlayerPickedCards();
        GroupPickCard?.SetActive(false);
        GroupCardEdit?.SetActive(true);
        viensang?.SetActive(false);
    }
}
