using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>Which heading the character panel shows.</summary>
public enum TitleType
{
    Character = 0,
    LoadOut = 1,
}

/// <summary>
/// The character panel: the player's figure in the equipped look, the level and its experience bar, the name, the
/// resulting health and damage, and three tabs of owned weapons, off-hand items and skins as tiles. A tile opens the
/// item's detail (<see cref="PanelInventory"/>), where the item is equipped and upgraded. Opening the panel always
/// shows the weapons tab.
/// </summary>
public sealed class PanelCharacter : Panel
{
    /// <summary>The tabs, in button order.</summary>
    public enum Tab
    {
        MainHand = 0,
        OffHand = 1,
        Skin = 2,
    }

    /// <summary>Seconds after a tab is filled before the scroll view and grid are laid out again.</summary>
    public const float RelayoutDelaySeconds = 0.05f;

    /// <summary>Tiles are made at this scale and grow to full size with the grid's tween.</summary>
    public const float TileStartScale = 0.9f;

    public TitleType titleType;
    public Tab tab;

    public GameObject? characterTitle;
    public GameObject? loadOutTitle;
    public GameObject? startButton;

    public float currentExp;
    public float targetExp;
    public UiImage? fillExpBar;
    public UiLabel? level;
    public UiLabel? expProgress;
    public UiLabel? namePlayer;
    public UiLabel? hpText;
    public UiLabel? damageText;
    public UiLabel? matchLevelText;

    /// <summary>The player's figure.</summary>
    public GroupPlayerShow? characterAnim;

    /// <summary>Tab badges and their count labels, in tab order.</summary>
    public GameObject? mainHandWaring;

    public GameObject? offHandWarning;
    public GameObject? skinWarning;
    public UiLabel? mainHandWarningText;
    public UiLabel? offHandWarningText;
    public UiLabel? skinWarningText;

    public UiGrid? inventoryGrid;

    /// <summary>The designed tile; copied once per owned item.</summary>
    public GameObject? inventoryItemTemplate;

    public List<InventoryItem> itemList = [];

    /// <summary>The three tab buttons, in tab order.</summary>
    public UiButton[] buttonSpr = [];

    /// <summary>Tab button faces when chosen and when not.</summary>
    public Color on = Color.FromHex("ffd166");

    public Color off = Color.FromHex("2a1f4d");

    public UiScrollView? UIScrollView;
    public PanelInventory? panelInventoryData;
    public UiButton? backButton;

    /// <summary>Everything under the detail; it takes no input while the detail is open.</summary>
    public UiGroup? mainGroup;

    /// <summary>Pictures of items, and of eyes by name; the panel's builder supplies them.</summary>
    public Func<ShopItemInfo, IUiGraphic?>? pictureSource;

    public Func<string, IUiGraphic?>? eyeSource;

    /// <summary>Loads the gameplay scene; the panel's builder supplies it.</summary>
    public Action? startGame;

    private Coroutine? _relayout;

    /// <summary>Experience needed for the next level, as the bar shows it.</summary>
    public float TargetExp => targetExp;

    /// <summary>True when <paramref name="item"/> is the equipped item of its kind.</summary>
    public static bool IsEquipped(ShopItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.shopItemType switch
        {
            ShopItemType.MainHand => GameData.CurrentMainHandId == item.itemId,
            ShopItemType.OffHand => GameData.CurrentOffHandId == item.itemId,
            ShopItemType.Skin => GameData.CurrentSkinId == item.itemId,
            _ => false,
        };
    }

    /// <summary>The player's maximum health in the equipped skin at the present level (no talent, no bonus), rounded.</summary>
    public static int PlayerHealth()
    {
        var skins = GameFollowData.Instance.skinList;
        var id = GameData.CurrentSkinId;
        if (id < 0 || id >= skins.Length || skins[id].connectedSkin is not { } skin)
        {
            return (int)MathF.Round(CharacterStats.NoSkinHealth);
        }

        var health = MathF.Pow(CharacterStats.LevelGrowth, GameData.PlayerLevel - 1)
            * MathF.Pow(CharacterStats.SkinLevelGrowth, skins[id].ItemLevel - 1) * skin.health;
        return (int)MathF.Round(health);
    }

    /// <summary>The equipped weapon's damage per projectile at its level, with the damage talent, rounded.</summary>
    public static int PlayerDamage()
    {
        var guns = GameFollowData.Instance.mainHandList;
        var id = GameData.CurrentMainHandId;
        if (id < 0 || id >= guns.Length)
        {
            return 0;
        }

        var gun = guns[id];
        var talents = GameFollowData.Instance.talentItemList;
        var talent = CharacterStats.TalentDamageSlot < talents.Length ? talents[CharacterStats.TalentDamageSlot].Value : 0f;
        var damage = CharacterStats.RoundHalfToEven(MathF.Pow(CharacterStats.LevelGrowth, gun.ItemLevel - 1) * gun.damage * (talent + 1f));
        return (int)damage;
    }

    /// <summary>Sets the heading; callers set it right after opening the panel. The shop reads it back to return to the same heading.</summary>
    public void SetTitleType(TitleType type)
    {
        titleType = type;
        UiController.Instance.panelCharacterTitle = type == TitleType.Character ? 0 : 1;
        characterTitle?.SetActive(type == TitleType.Character);
        loadOutTitle?.SetActive(type == TitleType.LoadOut);
        startButton?.SetActive(type == TitleType.LoadOut);
    }

    public void OnMainHandButton() => OnTab(Tab.MainHand);

    public void OnOffHandButton() => OnTab(Tab.OffHand);

    public void OnSkinButton() => OnTab(Tab.Skin);

    /// <summary>Back to the main menu; with the detail open, Escape closes the detail first.</summary>
    public override void OnCancel()
    {
        if (panelInventoryData is { IsShown: true } detail)
        {
            detail.HidePanel();
            return;
        }

        OnBackButton();
    }

    public void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var ui = UiController.Instance;
        if (ui.HasTemplate(nameof(PanelName.PanelMenu)))
        {
            ui.GetPanel(PanelName.PanelMenu);
        }
        else
        {
            // No main menu panel yet: the menu scene's own buttons are the main menu.
            Close();
        }
    }

    /// <summary>The load-out's play button: a Survival match.</summary>
    public void OnPlayButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameFollowData.Instance.playingGameMode = GameMode.Survival;
        startGame?.Invoke();
        Close();
    }

    /// <summary>After an equip or upgrade: the figure, the character info and every tile's level and frame.</summary>
    public void ReshowAfterUpgradeOrSelect()
    {
        SetCharacterAnim();
        SetCharacterInfo();
        foreach (var tile in itemList)
        {
            tile?.CheckItemAgain();
        }
    }

    /// <summary>Puts the equipped look on the figure.</summary>
    public void SetCharacterAnim() =>
        characterAnim?.Show(GameData.CurrentSkinId, GameData.CurrentMainHandId, GameData.CurrentOffHandId);

    /// <summary>Opens the detail for <paramref name="item"/>.</summary>
    public void ShowDetail(ShopItemInfo item, InventoryItem? tile)
    {
        if (panelInventoryData == null)
        {
            return;
        }

        panelInventoryData.pchar = this;
        panelInventoryData.GameObject.SetActive(true);
        panelInventoryData.SetItemInfo(item, tile);
        if (mainGroup != null)
        {
            mainGroup.Interactable = false;
        }

        if (panelInventoryData.equipButton != null)
        {
            var events = UiEventSystem.For(Engine);
            events.Focus(panelInventoryData.equipButton, visible: events.FocusVisible);
        }
    }

    /// <summary>The detail went away: the panel under it takes input again.</summary>
    public void OnDetailHidden()
    {
        if (mainGroup != null)
        {
            mainGroup.Interactable = true;
        }

        if (tab is >= 0 && (int)tab < buttonSpr.Length && buttonSpr[(int)tab] != null)
        {
            var events = UiEventSystem.For(Engine);
            events.Focus(buttonSpr[(int)tab], visible: events.FocusVisible);
        }
    }

    /// <summary>A skin's eye changed: its tile and the figure follow.</summary>
    public void OnEyeChanged(ShopItemInfo skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        foreach (var tile in itemList)
        {
            if (tile != null && tile.itemInfo == skin)
            {
                tile.RefreshEye();
            }
        }

        SetCharacterAnim();
    }

    protected override void Awake()
    {
        Action[] handlers = [OnMainHandButton, OnOffHandButton, OnSkinButton];
        for (var i = 0; i < buttonSpr.Length && i < handlers.Length; i++)
        {
            if (buttonSpr[i] != null)
            {
                buttonSpr[i].OnClick += handlers[i];
            }
        }

        if (backButton != null)
        {
            backButton.OnClick += OnBackButton;
        }

        if (startButton?.GetComponent<UiButton>() is { } play)
        {
            play.OnClick += OnPlayButton;
        }

        if (panelInventoryData != null)
        {
            panelInventoryData.pchar = this;
            panelInventoryData.GameObject.SetActive(false);
        }

        SetTitleType(titleType);
        matchLevelText?.SetFormat("Stage {0}", GameData.MatchLevel);
        SetCharacterAnim();
    }

    protected override void OnEnable()
    {
        SetLevelInfo();
        SetCharacterInfo();
        ShowTab(Tab.MainHand);
    }

    private void SetLevelInfo()
    {
        var playerLevel = GameData.PlayerLevel;
        level?.SetFormat("Level {0}", playerLevel);
        if (LevelRules.IsMaxLevel(playerLevel))
        {
            if (fillExpBar != null)
            {
                fillExpBar.FillAmount = 1f;
            }

            expProgress?.SetText("MAX");
            return;
        }

        currentExp = GameData.CurrentExp;
        targetExp = LevelRules.ExpToNextLevel(playerLevel);
        if (fillExpBar != null)
        {
            fillExpBar.FillAmount = targetExp > 0f ? Math.Clamp(currentExp / targetExp, 0f, 1f) : 0f;
        }

        expProgress?.SetFormat("{0:0}/{1:0}", currentExp, targetExp);
    }

    private void SetBadges()
    {
        Badge(mainHandWaring, mainHandWarningText, GameData.MainHandWarning);
        Badge(offHandWarning, offHandWarningText, GameData.OffHandWarning);
        Badge(skinWarning, skinWarningText, GameData.SkinWarning);
    }

    private static void Badge(GameObject? badge, UiLabel? label, int value)
    {
        badge?.SetActive(value > 0);
        if (value > 0)
        {
            label?.SetFormat("{0}", value);
        }
    }

    private void SetCharacterInfo()
    {
        namePlayer?.SetText(GameData.PlayerName);
        hpText?.SetFormat("{0}", PlayerHealth());
        damageText?.SetFormat("{0}", PlayerDamage());
    }

    private void OnTab(Tab chosen)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        ShowTab(chosen);
    }

    private void ShowTab(Tab chosen)
    {
        foreach (var tile in itemList)
        {
            if (tile != null)
            {
                Destroy(tile.GameObject);
            }
        }

        itemList = [];
        tab = chosen;
        var follow = GameFollowData.Instance;
        ShopItemInfo[] list;
        switch (chosen)
        {
            case Tab.OffHand:
                list = follow.offHandList;
                if (GameData.OffHandWarning > 0)
                {
                    GameData.OffHandWarning = 0;
                }

                break;
            case Tab.Skin:
                list = follow.skinList;
                if (GameData.SkinWarning > 0)
                {
                    GameData.SkinWarning = 0;
                }

                break;
            default:
                list = follow.mainHandList;
                if (GameData.MainHandWarning > 0)
                {
                    GameData.MainHandWarning = 0;
                }

                break;
        }

        SetBadges();
        if (inventoryItemTemplate != null && inventoryGrid != null)
        {
            foreach (var item in list)
            {
                if (item.IsUnlocked)
                {
                    AddTile(item, chosen == Tab.MainHand);
                }
            }
        }

        MarkTabs();
        inventoryGrid?.Reposition();
        if (_relayout != null)
        {
            StopCoroutine(_relayout);
        }

        _relayout = StartCoroutine(RelayoutCoro());
    }

    private void AddTile(ShopItemInfo item, bool canScale)
    {
        var copy = GameObject.Instantiate(inventoryItemTemplate!, inventoryGrid!.Transform);

        // Named after its item, so a scripted click can pick a tile.
        copy.Name = item.itemName;
        copy.SetActive(true);
        copy.Transform.LocalScale = new System.Numerics.Vector3(TileStartScale);
        var tile = copy.GetComponent<InventoryItem>();
        if (tile != null)
        {
            tile.SetItemInfo(item, this, canScale);
            itemList.Add(tile);
        }
    }

    private void MarkTabs()
    {
        for (var i = 0; i < buttonSpr.Length; i++)
        {
            var chosen = i == (int)tab;
            if (buttonSpr[i]?.Target is UiImage face)
            {
                face.Color = chosen ? on : off;
            }

            var children = buttonSpr[i]?.Transform.Children;
            if (children is { Count: > 0 } && children[0].GameObject.GetComponent<UiLabel>() is { } label)
            {
                label.Color = chosen ? Ink : Cream;
            }
        }
    }

    private static readonly Color Ink = Color.FromHex("1a1030");
    private static readonly Color Cream = Color.FromHex("fff3e0");

    private IEnumerator<Wait> RelayoutCoro()
    {
        yield return Wait.Seconds(RelayoutDelaySeconds);
        UIScrollView?.ResetPosition();
        inventoryGrid?.Reposition();
        foreach (var tile in itemList)
        {
            if (tile != null)
            {
                tile.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }

        _relayout = null;
    }
}
