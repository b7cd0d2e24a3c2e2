using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// One row of the shop: an item's picture, name, one-line text and price, on a face that tells whether it can be
/// bought or is owned. Touching a row that is not owned buys it (<see cref="PanelShop.ShowConfirmUnlock"/>).
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>The price label's text on an owned row.</summary>
    public const string OwnedText = "Owned";

    /// <summary>How far the price moves left to make room for the currency mark, canvas pixels.</summary>
    private const float PriceShiftForMark = 26f;

    public PanelShop? panelShop;
    public int itemId;
    public int itemLevel;

    public UiImage? icon;
    public UiImage? iconCurrency;
    public UiImage? sprButton;
    public UiLabel? itemName;
    public UiLabel? content;
    public UiLabel? price;

    /// <summary>The owned mark in the corner; shown on owned rows.</summary>
    public GameObject? ownedBadge;

    /// <summary>The row's button, on the face.</summary>
    public UiButton? button;

    /// <summary>The currency marks beside the price.</summary>
    public IUiGraphic? iconGold;

    public IUiGraphic? iconDiamond;

    /// <summary>Face colours of a row that can be bought and of an owned row.</summary>
    public Color unlock = Color.FromHex("3a2a6b");

    public Color locks = Color.FromHex("23403a");

    public ShopItemInfo? itemInfo;

    /// <summary>Fills the row from <paramref name="info"/>.</summary>
    public void SetItemInfo(ShopItemInfo info, PanelShop pShop)
    {
        ArgumentNullException.ThrowIfNull(info);
        panelShop = pShop;
        itemInfo = info;
        itemId = info.itemId;
        itemLevel = info.currency ? 0 : info.ItemLevel;
        if (icon != null)
        {
            icon.Graphic = pShop.iconSource?.Invoke(info);
        }

        itemName?.SetText(info.itemName);
        if (content != null)
        {
            if (info.value != 0f)
            {
                content.SetFormat("+{0:N0}", (int)info.value);
            }
            else
            {
                content.SetText(info.itemShortDesc);
            }
        }

        Unlock();
    }

    /// <summary>Refills the price, currency mark and face from the entry's owned state.</summary>
    public void Unlock()
    {
        if (itemInfo == null)
        {
            return;
        }

        var owned = itemInfo.IsUnlocked;
        if (price != null)
        {
            if (owned)
            {
                price.SetText(OwnedText);
            }
            else if (itemInfo.currency)
            {
                price.SetText(StoreProducts.DisplayPrice(itemInfo.sku));
            }
            else
            {
                price.SetFormat("{0:N0}", (int)itemInfo.price);
            }

            // Owned rows and packs have no currency mark: their text sits in the middle.
            var centred = owned || itemInfo.currency;
            price.Rect.Offset = new Vector2(centred ? 0f : PriceShiftForMark, price.Rect.Offset.Y);
        }

        if (iconCurrency != null)
        {
            iconCurrency.GameObject.SetActive(!owned && !itemInfo.currency);
            iconCurrency.Graphic = itemInfo.currencyType == CurrencyType.Diamond ? iconDiamond : iconGold;
        }

        ownedBadge?.SetActive(owned);
        if (sprButton != null)
        {
            sprButton.Color = owned ? locks : unlock;
        }
    }

    /// <summary>The row's touch: buys it when it is not owned; an owned row does nothing.</summary>
    public void OnSelectButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (itemInfo != null && panelShop != null && !itemInfo.IsUnlocked)
        {
            panelShop.ShowConfirmUnlock(itemInfo, this);
        }
    }

    protected override void Awake()
    {
        if (button != null)
        {
            button.OnClick += OnSelectButton;
        }
    }
}
