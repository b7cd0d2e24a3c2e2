/*
 * Start gathers the child sprites once and subscribes to the skin handler; from then on each skin
 * change runs CheckColor, which refreshes the colour and has Paint apply it. Children added after
 * Start are not in the list and stay unpainted.
 */
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Paints the sprites of its direct children in the skin colour of the fighter above it, and again whenever that fighter's skin changes.</summary>
public sealed class SegmentSlot : Component
{
    public List<SpriteRenderer> spriteList = [];
    public Color color = Color.White;

    private CharacterSkinHandler? _skin;
    private Action? _onSkin;

    /// <summary>The fighter this slot belongs to.</summary>
    public BaseCharacter? Data => GetComponentInParent<BaseCharacter>(includeInactive: true);

    protected override void Start()
    {
        spriteList.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } sr)
            {
                spriteList.Add(sr);
            }
        }

        var data = Data;
        // Falls back to a search below the fighter, inactive objects included, when its
        // skinHandler is null.
        _skin = data != null ? data.skinHandler ?? data.GetComponentInChildren<CharacterSkinHandler>(includeInactive: true) : null;
        if (_skin != null)
        {
            _onSkin = CheckColor;
            _skin.onSetSkinAction += _onSkin;
            // Subscribing paints nothing by itself, so the present skin is applied here.
            CheckColor();
        }
        else
        {
            Paint();
        }
    }

    protected override void OnDestroy()
    {
        // Without this removal the handler would keep a reference to the destroyed slot and go on
        // calling it.
        if (_skin != null && _onSkin != null)
        {
            _skin.onSetSkinAction -= _onSkin;
        }
    }

    public void CheckColor()
    {
        if (_skin != null)
        {
            color = _skin.ColorForParts;
        }

        Paint();
    }

    private void Paint()
    {
        for (var i = 0; i < spriteList.Count; i++)
        {
            spriteList[i].Color = color;
        }
    }
}
