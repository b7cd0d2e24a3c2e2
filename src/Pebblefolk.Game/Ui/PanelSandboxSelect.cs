using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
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

    /// <summary>The flight's arch: its sideways and its vertical bulge half way, canvas pixels.</summary>
    public const float FlightWidth = 120f;

    public const float FlightHeight = 100f;

    /// <summary>Degrees a flying icon turns about the screen axis during its flight.</summary>
    public const float FlightSpin = 720f;

    /// <summary>Scale of a flying icon at a held-card slot (1 at the strip and the preview).</summary>
    public const float SlotScale = 0.625f;

    /// <summary>The preview grows from this scale to 1 in <see cref="PreviewGrowSeconds"/> when it shows a card.</summary>
    public const float PreviewStartScale = 0.8f;

    public const float PreviewGrowSeconds = 0.2f;

    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    // Designer-set references.
    public GameObject? GroupPickCard;
    public GameObject? GroupCardEdit;
    public GameObject? viensang;
    public List<UiButton> AllCardsToPick = [];
    public List<UiImage> PlayerPickedCards = [];

    /// <summary>One flying icon per slot; each carries a <see cref="UiImage"/> and flies in canvas pixels.</summary>
    public List<IconFlyToPosition> iconmover = [];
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
        if (CardImageShow != null)
        {
            Tween.Scale(CardImageShow.Transform, 1f, PreviewGrowSeconds).From(new Vector3(PreviewStartScale));
        }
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

        // The slot shows the card once its icon has landed there.
        var n = held.Count;
        var from = fromIcon && showingCardID < AllCardsToPick.Count ? AllCardsToPick[showingCardID].Rect : CardImageShow?.Rect;
        var to = n - 1 < PlayerPickedCards.Count ? PlayerPickedCards[n - 1].Rect : null;
        if (!Flight(n - 1, card.smallCardIcon, from, to, 1f, SlotScale, ShowPlayerPickedCards))
        {
            ShowPlayerPickedCards();
        }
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
        var held = heldCards?.Invoke();
        if (held != null && cards != null)
        {
            for (var k = 0; k < held.Count; k++)
            {
                var id = held[k];
                if (id >= 0 && id < cards.Count)
                {
                    var slot = k < PlayerPickedCards.Count ? PlayerPickedCards[k].Rect : null;
                    var icon = id < AllCardsToPick.Count ? AllCardsToPick[id].Rect : null;
                    Flight(k, cards[id].smallCardIcon, slot, icon, SlotScale, 1f, null);
                }
            }
        }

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

    /// <summary>
    /// Flying icon <paramref name="index"/> shows <paramref name="picture"/> and flies from one rect's centre to the
    /// other's, spinning and scaling on the way; it turns transparent on landing, after <paramref name="onLanded"/>.
    /// False when there is no such icon or rect.
    /// </summary>
    private bool Flight(int index, IUiGraphic? picture, UiRect? from, UiRect? to, float startScale, float endScale, Action? onLanded)
    {
        if (index < 0 || index >= iconmover.Count || from == null || to == null || !Exists(iconmover[index]))
        {
            return false;
        }

        var mover = iconmover[index];
        var image = mover.GetComponent<UiImage>();
        if (image != null)
        {
            image.Graphic = picture;
            image.Color = Color.White;
        }

        var t = mover.Transform;
        var origin = t.Parent != null ? t.Parent.Position : Vector3.Zero;
        var start = origin + new Vector3(from.CanvasCenter, 0f);
        var end = origin + new Vector3(to.CanvasCenter, 0f);
        t.Position = start;
        Tween.RotateZ(t, FlightSpin, duration).From(Vector3.Zero);
        Tween.Scale(t, endScale, duration).From(new Vector3(startScale));
        mover.Fly(start, end, FlightHeight, FlightWidth, duration, 0f, () =>
        {
            onLanded?.Invoke();
            if (image != null)
            {
                image.Color = Transparent;
            }
        });
        return true;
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
        foreach (var mover in iconmover)
        {
            mover.StopJump();
            if (mover.GetComponent<UiImage>() is { } image)
            {
                image.Color = Transparent;
            }
        }
    }
}
