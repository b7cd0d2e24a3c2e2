using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Demo;

/// <summary>
/// The demo's menu panel down the canvas's left side: a mark-up title and help, the ball's contacts, an animated
/// charge bar, a button that punches and chimes, and a scrolling leaderboard of twenty rows with a scroll bar.
/// Positions are canvas pixels from the panel's top-left corner.
/// </summary>
internal static class DemoPanel
{
    private static readonly Vector2 Position = new(40f, 40f);
    private static readonly Vector2 Size = new(520f, 1000f);

    private const float Pad = 28f;
    private const float InnerWidth = 464f;
    private const float RowHeight = 44f;
    private const float RowGap = 4f;
    private const float ScrollbarWidth = 6f;
    private const float ListMargin = 8f;
    private const float ListTop = 540f;
    private const float ListHeight = 396f;

    private const float BarTop = 298f;
    private const float BarHeight = 30f;
    private const float ButtonTop = 360f;
    private const float ButtonHeight = 76f;

    private const float ChargeLow = 0.12f;
    private const float ChargeSeconds = 2.6f;

    private static readonly string[] Names =
    [
        "Basalt", "Quartz", "Flint", "Jasper", "Opal", "Garnet", "Slate", "Agate", "Mica", "Onyx",
        "Topaz", "Shale", "Pumice", "Gneiss", "Marble", "Cobble", "Granite", "Tuff", "Chert", "Beryl",
    ];

    /// <summary>Builds the panel on a new menu canvas; returns the label that lists the ball's contacts.</summary>
    public static UiLabel Build()
    {
        var root = new GameObject("Demo UI");
        root.AddComponent<UiCanvas>().Layer = UiLayer.Menu;

        var panel = Node("Panel", root.Transform, Position, Size);
        var face = panel.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 20f;
        face.Color = DemoPalette.Panel;
        face.BorderColor = DemoPalette.PanelBorder;
        face.BorderWidth = 2f;
        var p = panel.Transform;

        Label(p, "Title", $"Pebblefolk [{DemoPalette.GoldHex}]engine demo[-]", new(Pad, 22f), new(InnerWidth, 56f), 44f, DemoPalette.Text);
        var help = Label(p, "Help", "Arrow keys move the ball.\nF3 overlay  ·  F11 fullscreen  ·  F12 screenshot", new(Pad, 84f), new(InnerWidth, 60f), 22f, DemoPalette.DimText);
        help.VerticalAlign = UiTextVerticalAlign.Top;
        help.LineSpacing = 1.25f;
        Rule(p, 160f);

        var contacts = Label(p, "Contacts", "Ball touches: nothing", new(Pad, 176f), new(InnerWidth, 66f), 26f, DemoPalette.Text);
        contacts.WordWrap = true;
        contacts.VerticalAlign = UiTextVerticalAlign.Top;
        contacts.LineSpacing = 1.2f;

        BuildChargeBar(p);
        BuildButton(p);
        BuildList(p);
        Label(p, "Footer", "Mouse wheel or drag scrolls the list.", new(Pad, Size.Y - 52f), new(InnerWidth, 30f), 20f, DemoPalette.DimText);

        return contacts;
    }

    private static void BuildChargeBar(Transform p)
    {
        Label(p, "Charge caption", "Charge", new(Pad, 262f), new(InnerWidth, 30f), 22f, DemoPalette.DimText);
        var percent = Label(p, "Charge value", "0%", new(Pad, 262f), new(InnerWidth, 30f), 22f, DemoPalette.Text, UiTextAlign.Right);

        var track = Node("Charge bar", p, new(Pad, BarTop), new(InnerWidth, BarHeight));
        var back = track.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedRect;
        back.CornerRadius = BarHeight * 0.5f;
        back.Color = DemoPalette.PanelInset;

        var fillNode = new GameObject("Charge fill", track.Transform);
        UiRect.Of(fillNode).Stretch(4f, 4f, 4f, 4f);
        var fill = fillNode.AddComponent<UiImage>();
        fill.Shape = UiShape.RoundedRect;
        fill.CornerRadius = (BarHeight * 0.5f) - 4f;
        fill.Color = DemoPalette.Teal;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = ChargeLow;

        Tween.Value(ChargeLow, 1f, ChargeSeconds, v =>
            {
                fill.FillAmount = v;
                percent.SetFormat("{0:0}%", v * 100f);
            })
            .SetEase(EaseType.InOutSine)
            .SetStyle(TweenStyle.PingPong)
            .SetLink(track);
    }

    private static void BuildButton(Transform p)
    {
        var size = new Vector2(InnerWidth, ButtonHeight);
        var node = new GameObject("Chime button", p);
        UiRect.Of(node).Place(Vector2.Zero, size, new Vector2(Pad, ButtonTop) + (size * 0.5f)).Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 16f;
        face.Color = DemoPalette.Orange;
        face.BorderColor = DemoPalette.Gold;
        face.BorderWidth = 3f;
        var button = node.AddComponent<UiButton>();
        var caption = Label(node.Transform, "Caption", "Play chime", Vector2.Zero, size, 32f, DemoPalette.Ink, UiTextAlign.Center);
        caption.ShadowColor = DemoPalette.Cream.WithAlpha(0.35f);
        caption.ShadowOffset = new Vector2(0f, 2f);

        var count = Label(p, "Chime count", "Click, Enter or pad A", new(Pad, ButtonTop + ButtonHeight + 10f), new(InnerWidth, 28f), 22f, DemoPalette.DimText, UiTextAlign.Center);
        var chime = node.AddComponent<DemoChimeButton>();
        chime.Button = button;
        chime.CountLabel = count;
    }

    private static void BuildList(Transform p)
    {
        Label(p, "List caption", "Leaderboard", new(Pad, ListTop - 38f), new(InnerWidth, 30f), 22f, DemoPalette.DimText);

        var frame = Node("Leaderboard", p, new(Pad, ListTop), new(InnerWidth, ListHeight));
        var back = frame.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedRect;
        back.CornerRadius = 12f;
        back.Color = DemoPalette.PanelInset;

        // The scrolling part sits inside the frame's margin, beside the scroll bar.
        var viewport = new GameObject("Rows view", frame.Transform);
        UiRect.Of(viewport).Stretch(ListMargin, ListMargin, (2f * ListMargin) + ScrollbarWidth, ListMargin);
        var scroll = viewport.AddComponent<UiScrollView>();

        var rowWidth = InnerWidth - (3f * ListMargin) - ScrollbarWidth;
        var content = Node("Rows", viewport.Transform, Vector2.Zero, new(rowWidth, 0f));
        var grid = content.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(rowWidth, RowHeight);
        grid.Spacing = new Vector2(0f, RowGap);
        grid.MaxPerLine = 1;
        grid.FitSize = true;
        for (var i = 0; i < Names.Length; i++)
        {
            Row(content.Transform, i, rowWidth);
        }

        var track = Node("Scroll track", frame.Transform, new(InnerWidth - ScrollbarWidth - ListMargin, ListMargin), new(ScrollbarWidth, ListHeight - (2f * ListMargin)));
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Shape = UiShape.RoundedRect;
        trackImage.CornerRadius = ScrollbarWidth * 0.5f;
        trackImage.Color = DemoPalette.RowEven;
        var thumb = Node("Scroll thumb", track.Transform, Vector2.Zero, new(ScrollbarWidth, 40f));
        var thumbImage = thumb.AddComponent<UiImage>();
        thumbImage.Shape = UiShape.RoundedRect;
        thumbImage.CornerRadius = ScrollbarWidth * 0.5f;
        thumbImage.Color = DemoPalette.DimText;
        var bar = track.AddComponent<DemoScrollbar>();
        bar.View = scroll;
        bar.Thumb = UiRect.Of(thumb);
    }

    private static void Row(Transform content, int index, float width)
    {
        var row = Node($"Row {index + 1}", content, Vector2.Zero, new(width, RowHeight));
        var back = row.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedRect;
        back.CornerRadius = 8f;
        back.Color = (index & 1) == 0 ? DemoPalette.RowEven : DemoPalette.RowOdd;

        var rank = index + 1;
        var rankText = rank <= DemoPalette.PodiumHex.Length ? TextFormat.Format("[" + DemoPalette.PodiumHex[rank - 1] + "]{0}[-]", rank) : TextFormat.Format("{0}", rank);
        var score = 9840 - (index * 415) - (index * index * 7);
        Label(row.Transform, "Rank", rankText, new(14f, 0f), new(40f, RowHeight), 24f, DemoPalette.DimText, UiTextAlign.Right);
        Label(row.Transform, "Name", Names[index], new(72f, 0f), new(220f, RowHeight), 24f, DemoPalette.Text);
        Label(row.Transform, "Score", TextFormat.Format("[" + DemoPalette.TealHex + "]{0:N0}[-] pts", score), new(0f, 0f), new(width - 16f, RowHeight), 24f, DemoPalette.DimText, UiTextAlign.Right);
    }

    private static GameObject Node(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent);
        UiRect.Of(go).Place(Vector2.Zero, size, topLeft);
        return go;
    }

    private static UiLabel Label(Transform parent, string name, string text, Vector2 topLeft, Vector2 size, float fontSize, Color color, UiTextAlign align = UiTextAlign.Left)
    {
        var label = Node(name, parent, topLeft, size).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    private static void Rule(Transform parent, float y) =>
        Node("Rule", parent, new(Pad, y), new(InnerWidth, 2f)).AddComponent<UiImage>().Color = DemoPalette.PanelBorder;
}

/// <summary>
/// The panel's button: each click (mouse, or Enter / pad A on the focused button) punches its scale, plays the
/// chime and counts. The button takes the focus (without the ring) when the scene starts, so the first Enter
/// presses it.
/// </summary>
internal sealed class DemoChimeButton : Component
{
    private const float PunchScale = 1.12f;
    private const float PunchSeconds = 0.32f;
    private const float ChimeVolume = 0.8f;

    /// <summary>Out and back: up to the punch scale in the first quarter, settling to rest by the end.</summary>
    private static readonly AnimationCurve PunchCurve = new(
        new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.25f, 1f), new Keyframe(0.6f, -0.15f), new Keyframe(1f, 0f));

    private AudioSource _audio = null!;
    private AudioClip _chime = null!;
    private TweenHandle _punch;

    public UiButton Button = null!;
    public UiLabel CountLabel = null!;

    /// <summary>Clicks so far.</summary>
    public int Clicks { get; private set; }

    protected override void Awake()
    {
        _audio = AddComponent<AudioSource>();
        _chime = new SoundSynth().Make(DemoSounds.Chime());
    }

    protected override void Start()
    {
        Button.OnClick += OnClick;
        UiEventSystem.For(Engine).Focus(Button, visible: false);
    }

    private void OnClick()
    {
        Clicks++;
        _punch.Kill();
        Transform.LocalScale = Vector3.One;
        _punch = Tween.Scale(Transform, PunchScale, PunchSeconds).From(Vector3.One).SetCurve(PunchCurve);
        _audio.PlayOneShot(_chime, ChimeVolume);
        CountLabel.SetFormat("Chimes played: {0}", Clicks);
    }
}

/// <summary>Keeps a scroll bar's thumb over the part of the list in view; runs after the list has moved this frame.</summary>
internal sealed class DemoScrollbar : Component
{
    private const float MinThumb = 24f;

    public UiScrollView View = null!;
    public UiRect Thumb = null!;

    protected override void LateUpdate()
    {
        var track = UiRect.Of(GameObject).Size.Y;
        var viewport = View.ViewportSize.Y;
        var max = View.MaxScroll.Y;
        var content = viewport + max;
        var thumb = content > 0f ? MathF.Max(MinThumb, track * viewport / content) : track;
        var fraction = max > 0f ? View.ScrollPosition.Y / max : 0f;
        Thumb.Size = new Vector2(Thumb.Size.X, thumb);
        Thumb.Offset = new Vector2(0f, fraction * (track - thumb));
    }
}
