using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Hosting;

/// <summary>
/// Tells the player, once on stderr and in a strip at the bottom centre of the screen (between the corners that
/// hold the match's buttons, under the menu panels), that settings cannot be saved; the strip goes when the store
/// writes again. The text is built when the store reports, never per frame.
/// </summary>
internal sealed class SettingsNotice : IRenderPass
{
    public const string Prefix = "Settings cannot be saved: ";

    /// <summary>The strip shows this much of the reason; stderr and the log have all of it.</summary>
    private const int ShownReasonLength = 90;

    private const float TextSize = 28f;
    private const float Height = 52f;
    private const float Bottom = 12f;
    private const float Padding = 24f;

    private static readonly Color StripColor = new(0.45f, 0.08f, 0.06f, 0.88f);
    private static readonly Color TextColor = new(1f, 0.95f, 0.85f);

    private readonly SqliteSettingsStore _store;
    private string? _text;

    private SettingsNotice(SqliteSettingsStore store) => _store = store;

    public int Order => RenderOrder.Debug - 1;

    /// <summary>Watches <paramref name="store"/>: a problem it already has at open is reported at once.</summary>
    public static SettingsNotice Watch(SqliteSettingsStore store, Action<string> warn, Action<string> info)
    {
        var notice = new SettingsNotice(store);
        store.WriteFailed += reason => notice.Show(reason, warn);
        store.WritesResumed += () =>
        {
            notice._text = null;
            info("Settings are saved again.");
        };
        if (store.WriteProblem is { } problem)
        {
            notice.Show(problem, warn);
        }

        return notice;
    }

    /// <summary>What the strip says, or null while settings are saved.</summary>
    public string? Text => _store.WriteProblem is null ? null : _text;

    public void Render(IDrawBackend backend)
    {
        if (Text is not { } text)
        {
            return;
        }

        var size = backend.MeasureText(default, text, TextSize);
        var left = (Canvas.Width - size.X) * 0.5f - Padding;
        var right = (Canvas.Width + size.X) * 0.5f + Padding;
        var top = Canvas.Height - Bottom - Height;
        Span<Vector2> strip =
        [
            new(left, top),
            new(right, top),
            new(right, top + Height),
            new(left, top + Height),
        ];
        backend.FillConvex(strip, StripColor);
        var at = new Vector2((Canvas.Width - size.X) * 0.5f, top + ((Height - size.Y) * 0.5f));
        backend.DrawText(default, text, at, TextSize, TextColor);
    }

    private void Show(string reason, Action<string> warn)
    {
        warn(Prefix + reason + "; changes are kept and retried.");
        var shown = reason.Length > ShownReasonLength ? string.Concat(reason.AsSpan(0, ShownReasonLength - 1), "…") : reason;
        _text = Prefix + shown;
    }
}
