/*
 * Polls the Block above it every frame and recolours the sprite only when the cooldown state
 * flips, with isOnCD holding the last state seen.
 */
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Greys a picture while the off-hand skill recharges.</summary>
public sealed class SetColorByBlockCD : Component
{
    public Block? block;
    public SpriteRenderer? spriteRend;
    public Color onCDColor = new(0.45f, 0.45f, 0.45f, 1f);
    public Color offCDColor = Color.White;
    public bool isOnCD;

    protected override void Start()
    {
        block = GetComponentInParent<Block>();
        spriteRend ??= GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (block == null || spriteRend == null)
        {
            return;
        }

        var onCD = block.IsOnCD();
        // With isOnCD false at first, a ready skill leaves the sprite's own colour alone;
        // offCDColor is first written when a recharge ends.
        if (onCD != isOnCD)
        {
            isOnCD = onCD;
            spriteRend.Color = onCD ? onCDColor : offCDColor;
        }
    }
}
