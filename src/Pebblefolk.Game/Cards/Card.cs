using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Cards;

/// <summary>
/// One card of the catalogue: its face (name, text, tier, pictures) and, on a dealt copy, the pick. The effect is the
/// sibling <see cref="ApplyCardStats"/> and the card's stat parts; a template never changes.
/// </summary>
public sealed class Card : Component
{
    /// <summary>Tint of the copies left unpicked once the panel's picks are used up.</summary>
    public static readonly Color UnpickedTint = new(100f / 255f, 100f / 255f, 100f / 255f, 1f);

    /// <summary>The human player's registry index; picks on the panel always go to it.</summary>
    public const int HumanPlayerIndex = 0;

    // The pick panel that dealt this copy.
    private PanelSelectCard? SelectCard;

    public CardInfo cardInfo;

    /// <summary>The effect text shown on the card.</summary>
    public string cardDescription = string.Empty;

    public UiLabel? cardName;
    public UiLabel? cardContent;
    public UiButton? pickButton;
    public UiButton? pickOneMoreCardButton;
    public GameObject? iconCheckOff;
    public GameObject? iconCheckOn;

    /// <summary>Rarity tier 1, 2 or 3; the pick panel deals by tier.</summary>
    public int cardTier = 1;

    /// <summary>The card's index in the match controller's card list, written when the match controller is created.</summary>
    public int cardID;

    /// <summary>Small icon for the picked-cards strip and the pause panel.</summary>
    public IUiGraphic? smallCardIcon;

    /// <summary>The card's face, tinted white when shown and grey once the picks are used up.</summary>
    public UiImage? face;

    /// <summary>The button a press on the card goes through (mouse, keys and pad alike).</summary>
    public UiButton? selectButton;

    public bool isThisCardSelected;

    /// <summary>Highlight frame shown while this copy is picked; optional.</summary>
    public GameObject? vienxanh;

    public PanelSelectCard? Panel => SelectCard;

    public void SetPanelCard(PanelSelectCard psc) => SelectCard = psc;

    /// <summary>The display name: a space before every capital letter, the first included.</summary>
    public static string ToFormattedText(CardInfo value)
    {
        var name = value.ToString();
        var text = new System.Text.StringBuilder(name.Length * 2);
        foreach (var c in name)
        {
            if (char.IsUpper(c))
            {
                text.Append(' ');
            }

            text.Append(c);
        }

        return text.ToString();
    }

    /// <summary>A press on a dealt copy: picks it while the panel still has picks left.</summary>
    public void ClickToSelectCard()
    {
        Sound.Play(Sound.SoundData.CardSelected);
        var panel = SelectCard;
        if (isThisCardSelected || panel == null || panel.cardPickedCount >= panel.cardsToPick)
        {
            return;
        }

        panel.cardPickedCount++;
        isThisCardSelected = true;
        vienxanh?.SetActive(true);
        iconCheckOn?.SetActive(true);
        panel.playerCardsPicked?.Add(cardID);
        if (smallCardIcon != null)
        {
            panel.cardImageList?.Add(smallCardIcon);
        }

        if (panel.cardPickedCount >= panel.cardsToPick)
        {
            foreach (var copy in panel.cardList)
            {
                if (!copy.isThisCardSelected && copy.face != null)
                {
                    copy.face.Color = UnpickedTint;
                }

                if (copy.selectButton != null)
                {
                    copy.selectButton.Interactable = false;
                }
            }
        }

        DailyMission.Count(DailyMissionType.PickCard, 1);

        // The fold goes through the catalogue's template of this card, the same parts every later re-application uses.
        var template = panel.CatalogueCard(cardID) ?? this;
        template.GetComponent<ApplyCardStats>()?.PickCard(HumanPlayerIndex, false, PickerType.Player, false);
        Engine.Log.Info("Picked the card" + ToFormattedText(cardInfo));
        panel.OnPlayerPickedOneCard();
    }

    /// <summary>The extra card for a rewarded video; this game shows no advertisements, so the button stays hidden.</summary>
    public void PickOneMoreCard() => Sound.Play(Sound.SoundData.CardSelected);

    protected override void Awake()
    {
        if (selectButton != null)
        {
            selectButton.OnClick += ClickToSelectCard;
        }
    }

    protected override void Start()
    {
        if (face != null)
        {
            face.Color = Color.White;
        }

        cardName?.SetText(ToFormattedText(cardInfo));
        cardContent?.SetText(cardDescription);
        pickButton?.GameObject.SetActive(false);
        pickOneMoreCardButton?.GameObject.SetActive(false);
        if (!isThisCardSelected)
        {
            vienxanh?.SetActive(false);
            iconCheckOn?.SetActive(false);
        }
    }
}
