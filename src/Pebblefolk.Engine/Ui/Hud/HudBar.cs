using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui.Hud;

/// <summary>
/// A bar of two fills over a background (a health bar): the value, and a trail that shows recent loss and drains
/// down to the value at <see cref="TrailSpeed"/> after a drop; a rise moves both at once. Put it on a world canvas
/// to have it follow a fighter. <see cref="Color"/> tints the whole bar (fades).
/// </summary>
public sealed class HudBar : UiWidget, IColorTarget
{
    private float _value = 1f;
    private float _trail = 1f;

    public Color Color { get; set; } = Color.White;

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public Color FillColor { get; set; } = new(0.30f, 0.85f, 0.35f);
    public Color TrailColor { get; set; } = new(1f, 0.85f, 0.3f);

    public float CornerRadius { get; set; } = 4f;

    /// <summary>Gap between the background's edge and the fills, in local pixels.</summary>
    public float Inset { get; set; } = 2f;

    /// <summary>How fast the trail drains, in bar fractions per real second.</summary>
    public float TrailSpeed { get; set; } = 0.8f;

    /// <summary>0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_trail < _value)
            {
                _trail = _value;
            }
        }
    }

    public float TrailValue => _trail;

    /// <summary>Jumps the trail to the value (a respawn).</summary>
    public void SnapTrail() => _trail = _value;

    protected override void Update()
    {
        if (_trail > _value)
        {
            _trail = MathF.Max(_value, _trail - (TrailSpeed * Engine.Time.UnscaledDeltaTime));
        }
    }

    protected internal override void OnDraw(UiPainter painter)
    {
        var size = painter.Size;
        painter.FillRoundedRect(Vector2.Zero, size, CornerRadius, Color * BackgroundColor);
        var min = new Vector2(Inset);
        var max = size - min;
        var radius = MathF.Max(0f, CornerRadius - Inset);
        if (_trail > _value)
        {
            painter.Fill = new UiFill(UiFillMethod.Horizontal, _trail);
            painter.FillRoundedRect(min, max, radius, Color * TrailColor);
        }

        painter.Fill = new UiFill(UiFillMethod.Horizontal, _value);
        painter.FillRoundedRect(min, max, radius, Color * FillColor);
        painter.Fill = UiFill.None;
    }
}
