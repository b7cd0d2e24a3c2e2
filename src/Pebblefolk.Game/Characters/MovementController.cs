using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The in-match control layer and the HUD groups the match controller shows per mode, with the off-hand skill's
/// icon and cooldown on both control layouts (the images and texts without "2" belong to the layout with the arrows
/// on the left, those with "2" to its mirror; one of them is shown at a time).
/// </summary>
public sealed class MovementController : Component
{
    /// <summary>The skill icons are shown at this share of their natural size.</summary>
    public const float SkillIconScale = 0.75f;

    /// <summary>The cooldown's seconds are shown with one decimal.</summary>
    public const string CooldownFormat = "0.0";

    /// <summary>The whole in-match control layer.</summary>
    public GameObject? ingameUI;

    /// <summary>The movement buttons; the sandbox card panel hides them while it is open.</summary>
    public GameObject? movementGo;

    /// <summary>One picture per off-hand item id.</summary>
    public List<IUiGraphic> blockList = [];

    public UiImage? blockImage;
    public UiImage? loadBlock;
    public UiImage? blockImage2;
    public UiImage? loadBlock2;
    public UiLabel? loadBlockSeconds;
    public UiLabel? loadBlockSeconds2;

    /// <summary>The human player's off-hand block, whose cooldown is shown.</summary>
    public Block? block;

    public GameObject? groupSurvival;
    public GameObject? groupDM;
    public GameObject? groupSandbox;
    public GameObject? backbutton;
    public GameObject? emojibutton;

    private bool _showingCooldown = true;

    public void ShowIngameUI(bool flag) => ingameUI?.SetActive(flag);

    /// <summary>Shows the cooldown of <paramref name="p"/>'s block (none for no fighter).</summary>
    public void SetPlayerBlock(Player? p) => block = p?.block;

    protected override void Start()
    {
        var id = GameData.IsInstalled ? GameData.CurrentOffHandId : 0;
        if ((uint)id >= (uint)blockList.Count)
        {
            return;
        }

        ShowSkill(blockImage, blockList[id]);
        ShowSkill(blockImage2, blockList[id]);
    }

    protected override void Update()
    {
        if (block == null)
        {
            return;
        }

        var total = (block.cooldown + block.cdAdd) * block.cdMultiplier;
        if (block.counter < total)
        {
            var fill = 1f - (block.counter / total);
            var left = total - block.counter;
            SetFill(loadBlock, fill);
            SetFill(loadBlock2, fill);
            loadBlockSeconds?.SetNumber(left, CooldownFormat);
            loadBlockSeconds2?.SetNumber(left, CooldownFormat);
            _showingCooldown = true;
        }
        else if (_showingCooldown)
        {
            SetFill(loadBlock, 0f);
            SetFill(loadBlock2, 0f);
            loadBlockSeconds?.SetText(string.Empty);
            loadBlockSeconds2?.SetText(string.Empty);
            _showingCooldown = false;
        }
    }

    private static void ShowSkill(UiImage? image, IUiGraphic picture)
    {
        if (image == null)
        {
            return;
        }

        image.Graphic = picture;
        image.SetNativeSize();
        image.Transform.LocalScale = new System.Numerics.Vector3(SkillIconScale, SkillIconScale, 1f);
    }

    private static void SetFill(UiImage? image, float amount)
    {
        if (image != null)
        {
            image.FillAmount = amount;
        }
    }
}
