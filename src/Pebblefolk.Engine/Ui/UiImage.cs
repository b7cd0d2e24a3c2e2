using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui;

public enum UiShape
{
    Rect,
    RoundedRect,

    /// <summary>The ellipse inscribed in the rect.</summary>
    Circle,

    /// <summary>Drawn by the image's <see cref="UiImage.Graphic"/>.</summary>
    Custom,
}

/// <summary>
/// A picture a sprite widget can show (a procedural sprite recipe, an icon). <see cref="Draw"/> paints into the rect
/// (0,0)..size through the painter, which applies the node's transform, the fill cut and the inherited tint; the
/// tint passed in is the image's own colour.
/// </summary>
public interface IUiGraphic
{
    /// <summary>The picture's own size in canvas pixels.</summary>
    Vector2 NaturalSize { get; }

    void Draw(UiPainter painter, Vector2 size, Color tint);
}

/// <summary>
/// The sprite widget: a coloured shape or a custom graphic over its rect, with a natural size, an optional border and
/// a fill amount. Fills cut the shape itself, so a radial fill of a circle is a pie and a horizontal fill of a
/// rounded bar keeps its rounded left end.
/// </summary>
public sealed class UiImage : UiWidget, IColorTarget
{
    private float _fillAmount = 1f;
    private IUiGraphic? _graphic;

    public Color Color { get; set; } = Color.White;

    public UiShape Shape { get; set; } = UiShape.Rect;

    /// <summary>Corner radius in local pixels for <see cref="UiShape.RoundedRect"/>.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Setting a graphic switches the shape to <see cref="UiShape.Custom"/>.</summary>
    public IUiGraphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value != null)
            {
                Shape = UiShape.Custom;
            }
        }
    }

    /// <summary>The graphic's natural size, or the one set here for built-in shapes.</summary>
    public Vector2 NaturalSize
    {
        get => _graphic?.NaturalSize ?? field;
        set;
    }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>0..1 (values outside are capped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Default;

    public bool FillClockwise { get; set; } = true;

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Border line width in local pixels; 0 draws none. The border follows the shape and ignores the fill.</summary>
    public float BorderWidth { get; set; }

    /// <summary>When true the pointer stops here: a modal backdrop that keeps clicks from the widgets beneath.</summary>
    public bool BlocksPointer { get; set; }

    public UiFill Fill => new(FillMethod, _fillAmount, FillOrigin, FillClockwise);

    /// <summary>Sizes the rect to the natural size times <paramref name="factor"/>.</summary>
    public void SetNativeSize(float factor = 1f) => Rect.Size = NaturalSize * factor;

    protected internal override bool ReceivesPointer(bool groupsInteractable) => BlocksPointer;

    protected internal override void OnDraw(UiPainter painter)
    {
        var size = painter.Size;
        painter.Fill = Fill;
        switch (Shape)
        {
            case UiShape.Rect:
                painter.FillRect(Vector2.Zero, size, Color);
                break;
            case UiShape.RoundedRect:
                painter.FillRoundedRect(Vector2.Zero, size, CornerRadius, Color);
                break;
            case UiShape.Circle:
                painter.FillEllipse(Vector2.Zero, size, Color);
                break;
            case UiShape.Custom:
                _graphic?.Draw(painter, size, Color);
                break;
        }

        painter.Fill = UiFill.None;
        if (BorderWidth > 0f && BorderColor.A > 0f && Shape != UiShape.Custom)
        {
            var radius = Shape switch
            {
                UiShape.RoundedRect => CornerRadius,
                UiShape.Circle => MathF.Min(size.X, size.Y) * 0.5f,
                _ => 0f,
            };
            painter.StrokeRoundedRect(Vector2.Zero, size, radius, BorderWidth, BorderColor);
        }
    }
}
