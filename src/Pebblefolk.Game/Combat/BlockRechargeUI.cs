using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Combat;

/// <summary>The cooldown over a fighter: a radial fill under the skill's icon, shown only while the skill recharges.</summary>
public sealed class BlockRechargeUI : Component
{
    public Block? block;
    public BaseCharacter? data;
    public UiImage? img;
    public SpriteRenderer? offHand;
    public List<Sprite> offHandList = [];

    // The icon takes its picture when the indicator first shows, which can be in the middle of play.
    protected override void OnCopied(Component original)
    {
        for (var i = 0; i < offHandList.Count; i++)
        {
            offHand?.ReserveFor(offHandList[i]);
        }
    }

    protected override void Start()
    {
        block = GetComponentInParent<Block>();
        data = GetComponentInParent<BaseCharacter>();
        img ??= GetComponentInChildren<UiImage>(includeInactive: true);
        if (data is Player player && offHand != null)
        {
            var id = player.playerID switch
            {
                0 => GameData.CurrentOffHandId,
                1 => GameData.CurrentOffHandAi1Id,
                2 => GameData.CurrentOffHandAi2Id,
                3 => GameData.CurrentOffHandAi3Id,
                _ => -1,
            };
            if ((uint)id < (uint)offHandList.Count)
            {
                offHand.Sprite = offHandList[id];
            }
        }
    }

    protected override void Update()
    {
        if (block == null || img == null)
        {
            return;
        }

        var total = block.Cooldown;
        var fill = total > 0f ? block.counter / total : 1f;
        img.FillAmount = fill;
        var show = fill < 1f;
        if (img.GameObject.ActiveSelf != show)
        {
            img.GameObject.SetActive(show);
        }
    }
}
