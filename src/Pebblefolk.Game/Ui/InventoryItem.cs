using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// One owned item in the character panel's grid: its picture, name and level, with a frame when it is the equipped
/// item of its kind. Touching it opens the item's detail.
/// </summary>
public sealed class InventoryItem : Component
{
    /// <summary>Weapon pictures are drawn at this share of their natural size, so long guns fit the tile.</summary>
    public const float WeaponIconScale = 270f / 350f;

    /// <summary>A skin tile's eye picture is drawn at this share of its natural size.</summary>
    public const float TileEyeScale = 0.8f;

    public PanelCharacter? panelChar;
    public ShopItemInfo? itemInfo;
    public int itemId;
    public int itemLevel;
    public UiImage? icon;
    public UiImage? eye;
    public string itemName = "";
    public string content = "";
    public UiLabel? lbName;
    public UiLabel? lbLevel;

    /// <summary>The frame marking the equipped item.</summary>
    public GameObject? selectItem;

    public UiButton? button;

    /// <summary>Fills the tile from <paramref name="info"/>; <paramref name="canScale"/> shrinks the picture (weapons).</summary>
    public void SetItemInfo(ShopItemInfo info, PanelCharacter panel, bool canScale)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(panel);
        panelChar = panel;
        itemInfo = info;
        itemId = info.itemId;
        itemName = info.itemName;
        content = info.itemShortDesc;
        if (icon != null)
        {
            icon.Graphic = panel.pictureSource?.Invoke(info);
            icon.Transform.LocalScale = new System.Numerics.Vector3(canScale ? WeaponIconScale : 1f);
        }

        lbName?.SetText(info.itemName);
        RefreshEye();
        CheckItemAgain();
    }

    /// <summary>Refreshes the level label and the equipped frame.</summary>
    public void CheckItemAgain()
    {
        if (itemInfo == null)
        {
            return;
        }

        itemLevel = itemInfo.ItemLevel;
        lbLevel?.SetText("Level " + itemLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        selectItem?.SetActive(PanelCharacter.IsEquipped(itemInfo));
    }

    /// <summary>Redraws the skin's eye picture and face after the eye was changed.</summary>
    public void RefreshEye()
    {
        if (itemInfo == null || panelChar == null)
        {
            return;
        }

        var skin = itemInfo.shopItemType == ShopItemType.Skin;
        if (skin && icon != null)
        {
            icon.Graphic = panelChar.pictureSource?.Invoke(itemInfo);
        }

        if (eye != null)
        {
            eye.GameObject.SetActive(skin);
            if (skin)
            {
                eye.Graphic = panelChar.eyeSource?.Invoke(itemInfo.connectedSkin?.eye ?? "");
                eye.Transform.LocalScale = new System.Numerics.Vector3(TileEyeScale);
            }
        }
    }

    /// <summary>Opens the item's detail.</summary>
    public void OnSelectButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (panelChar?.panelInventoryData is { } detail && itemInfo != null)
        {
            panelChar.ShowDetail(itemInfo, this);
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
