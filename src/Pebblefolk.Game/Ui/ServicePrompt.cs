using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The local advertising and store services' own screens, over everything the game shows: a question with two
/// answers (a rewarded break, a purchase) and a short timed card (the break itself). It is not one of the named
/// panels, so opening it leaves the open panel where it is; the panel gets its Cancel presses back when it closes.
/// Keys and the pad stay inside it while it is open; Escape or the pad's B answers no. A card waits in engine
/// seconds, so a headless run or a test reaches its end by advancing the clock.
/// </summary>
public sealed class ServicePrompt : Component
{
    /// <summary>Over the panels (100), the currency display (500) and the loading screen (1000).</summary>
    public const int SortOrder = 1100;

    /// <summary>Object name of the answer that declines.</summary>
    public const string NoButtonName = "No";

    /// <summary>Object name of the answer that accepts.</summary>
    public const string YesButtonName = "Yes";

    private const float CardWidth = 980f;
    private const float CardHeight = 440f;
    private const float MessageSize = 44f;
    private const float ButtonWidth = 340f;
    private const float ButtonHeight = 104f;
    private const float ButtonGap = 48f;
    private const float ButtonTextSize = 44f;
    private const float BarWidth = 700f;
    private const float BarHeight = 28f;
    private const float CountSize = 34f;

    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color YesColor = Color.FromHex("3ddc97");
    private static readonly Color NoColor = Color.FromHex("ff6b81");
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.12f);

    private Action<bool>? _answered;
    private Action? _finished;
    private UiImage? _bar;
    private UiLabel? _count;
    private float _seconds;
    private float _elapsed;
    private Action? _onCancelled;
    private UiEventSystem? _events;

    /// <summary>The message shown.</summary>
    public string Message { get; private set; } = "";

    /// <summary>True while a prompt or card of this engine is on screen.</summary>
    public static bool IsOpen(GameEngine engine) => engine.GetService<OpenPrompts>() is { Count: > 0 };

    /// <summary>The prompt or card on screen, or null.</summary>
    public static ServicePrompt? Current(GameEngine engine) => engine.GetService<OpenPrompts>()?.Top;

    /// <summary>
    /// Asks <paramref name="message"/>; <paramref name="answered"/> runs once, on the frame loop, with true for
    /// <paramref name="yes"/> and false for <paramref name="no"/> (also Escape or B).
    /// </summary>
    public static ServicePrompt Ask(string message, string yes, string no, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        var prompt = Create(message, out var card);
        var offset = (ButtonWidth + ButtonGap) * 0.5f;
        var yesButton = Button(card.Transform, YesButtonName, yes, -offset, YesColor);
        var noButton = Button(card.Transform, NoButtonName, no, offset, NoColor);
        prompt._answered = answered;
        yesButton.OnClick += prompt.OnYes;
        noButton.OnClick += prompt.OnNo;
        yesButton.FocusFirst = true;
        var events = UiEventSystem.For(prompt.Engine);
        events.Focus(yesButton, visible: events.FocusVisible);
        return prompt;
    }

    /// <summary>Shows <paramref name="message"/> with a bar that fills over <paramref name="seconds"/> engine seconds, then closes and runs <paramref name="finished"/>.</summary>
    public static ServicePrompt Card(string message, float seconds, Action finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        var prompt = Create(message, out var card);
        prompt._finished = finished;
        prompt._seconds = seconds;

        var back = MenuArt.Panel(card.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(BarWidth, BarHeight), new Vector2(0f, 260f), BarBack, BarHeight * 0.5f);
        var fill = MenuArt.Panel(back.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(BarWidth, BarHeight), Vector2.Zero, MenuArt.Gold, BarHeight * 0.5f);
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        prompt._bar = fill;
        prompt._count = MenuArt.Label(card.Transform, "Count", "", new Vector2(0.5f, 0f), new Vector2(BarWidth, 50f), new Vector2(0f, 320f), CountSize, MenuArt.Cream);
        prompt.StartCoroutine(prompt.CardCoro());
        return prompt;
    }

    /// <summary>Answers yes, as the button does.</summary>
    public void OnYes() => Answer(true);

    /// <summary>Answers no, as the button, Escape and B do.</summary>
    public void OnNo() => Answer(false);

    protected override void Awake()
    {
        Engine.GetOrAddService(static _ => new OpenPrompts()).Add(this);
        _events = UiEventSystem.For(Engine);
        _onCancelled = OnNo;
        _events.Cancelled += _onCancelled;
        Engine.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        Engine.GetService<OpenPrompts>()?.Remove(this);
        if (_events != null)
        {
            _events.Cancelled -= _onCancelled;
            _events = null;
        }
    }

    private static ServicePrompt Create(string message, out UiImage card)
    {
        var root = new GameObject(nameof(ServicePrompt));
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;
        var shadeNode = new GameObject("Shade", root.Transform);
        UiRect.Of(shadeNode).Stretch();
        var shade = shadeNode.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;

        card = MenuArt.Panel(shadeNode.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.Gold;
        card.BorderWidth = 3f;
        var text = MenuArt.Label(card.Transform, "Message", message, new Vector2(0.5f, 0f), new Vector2(CardWidth - 100f, 200f), new Vector2(0f, 50f), MessageSize, MenuArt.Cream);
        text.WordWrap = true;
        text.Overflow = UiTextOverflow.Shrink;

        var prompt = root.AddComponent<ServicePrompt>();
        prompt.Message = message;
        return prompt;
    }

    private static UiButton Button(Transform parent, string name, string text, float x, Color color)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(new Vector2(0.5f, 1f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(x, -60f - (ButtonHeight * 0.5f)));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 28f;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth, ButtonHeight), Vector2.Zero, ButtonTextSize, MenuArt.Ink);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }

    private void Answer(bool yes)
    {
        var answered = _answered;
        if (answered == null)
        {
            return;
        }

        _answered = null;
        Sound.Play(Sound.SoundData.ButtonClick);
        Destroy(GameObject);
        answered(yes);
    }

    private IEnumerator<Wait> CardCoro()
    {
        while (_elapsed < _seconds)
        {
            if (_bar != null)
            {
                _bar.FillAmount = _seconds > 0f ? _elapsed / _seconds : 1f;
            }

            _count?.SetFormat("{0}", (int)MathF.Ceiling(_seconds - _elapsed));
            yield return Wait.NextFrame;
            _elapsed += Engine.Time.DeltaTime;
        }

        var finished = _finished;
        _finished = null;
        Destroy(GameObject);
        finished?.Invoke();
    }

    /// <summary>The prompts of one engine that are on screen, newest last.</summary>
    private sealed class OpenPrompts
    {
        private readonly List<ServicePrompt> _open = [];

        public int Count => _open.Count;

        public ServicePrompt? Top => _open.Count > 0 ? _open[^1] : null;

        public void Add(ServicePrompt prompt) => _open.Add(prompt);

        public void Remove(ServicePrompt prompt) => _open.Remove(prompt);
    }
}
