using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>One talent tile: icon, "+12% Health" and the level, whose label pops when the level rises.</summary>
public sealed class TalentItem : Component
{
    /// <summary>Scale of a tile in the grid.</summary>
    public const float TileScale = 0.8f;

    [NotCopied]
    public TalentItemInfo? itemInfo;

    public int itemId;
    public UiImage? itemIcon;
    public UiLabel? itemName;
    public UiLabel? itemLevel;

    /// <summary>The level label's pop, replayed from its start on an upgrade; may be absent.</summary>
    public TweenScale? levelTween;

    /// <summary>Turns a recipe name into the icon; set by the panel's builder.</summary>
    public Func<string, IUiGraphic>? iconFor;

    public void SetItem(TalentItemInfo info, bool upgrade)
    {
        ArgumentNullException.ThrowIfNull(info);
        itemInfo = info;
        itemId = info.itemId;
        if (itemIcon != null && iconFor != null)
        {
            itemIcon.Graphic = iconFor(info.itemIcon);
        }

        itemName?.SetText(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[12FF00]+{info.Value * 100f:0.#}%[-] {info.itemName}"));
        itemLevel?.SetNumber(info.Level, "0");
        Transform.LocalScale = new Vector3(TileScale, TileScale, 1f);
        if (upgrade)
        {
            levelTween?.PlayFromStart();
        }
    }

    /// <summary>Raises the tile's talent one level and shows it.</summary>
    public void UpgradeLevel()
    {
        if (itemInfo == null)
        {
            return;
        }

        itemInfo.Level += 1;
        SetItem(itemInfo, true);
    }
}
