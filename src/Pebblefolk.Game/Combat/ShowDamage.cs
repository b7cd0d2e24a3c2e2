using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// The floating damage numbers of a match, one per hit: a label pops up near the hit, drifts up and fades out over
/// the first half of <see cref="duration"/> and is gone after <see cref="duration"/> (engine seconds). The object sits
/// under a screen canvas; offsets are canvas pixels from its centre, y up.
/// </summary>
/// <remarks>
/// Labels are copies of the two templates kept in pools: a copy goes back to its pool when its time is up, so a
/// steady match creates no labels once as many as are ever shown at one time exist.
/// </remarks>
public sealed class ShowDamage : Component
{
    /// <summary>Share of <see cref="duration"/> over which a label moves and fades.</summary>
    public const float MoveShare = 0.5f;

    public UiLabel? damageTextTemplate;
    public UiLabel? criticalDamageTextTemplate;

    /// <summary>How far a label drifts: ± x at random and + y, canvas pixels.</summary>
    public Vector2 moveAmount = new(60f, 120f);

    /// <summary>How far from the hit a label appears: ± x and ± y at random, canvas pixels.</summary>
    public Vector2 spawnAmount = new(30f, 20f);

    /// <summary>Seconds a label lives.</summary>
    public float duration = 1f;

    /// <summary>Text of a critical number around the number ("{0}!"); the bare number when unset.</summary>
    public string? criticalTextFormat;

    /// <summary>The world camera; the main camera when unset.</summary>
    public OrthoCamera? gameMainCamera;

    public int manualWidth = 1920;
    public int manualHeight = 1080;

    [NotCopied]
    private List<Shown>? _shown;

    [NotCopied]
    private VantixBridge? _bridge;

    [NotCopied]
    private Stack<UiLabel>? _freeNormal;

    [NotCopied]
    private Stack<UiLabel>? _freeCritical;

    /// <summary>Labels on screen now.</summary>
    public int ShownCount => _shown?.Count ?? 0;

    /// <summary>The labels on screen now, oldest first until one expires.</summary>
    public UiLabel ShownLabel(int index) => _shown![index].Label;

    /// <summary>A hit of <paramref name="damage"/> at <paramref name="worldPosition"/>: its number, rounded half to even, shows there.</summary>
    public void OnTakeDamage(float damage, Vector3 worldPosition, bool criticalDamage)
    {
        if (_bridge is { isForRecording: true } && Exists(_bridge))
        {
            return;
        }

        var camera = gameMainCamera ?? OrthoCamera.Main;
        var p = camera != null ? camera.WorldToCanvas(worldPosition) : new Vector2(Canvas.Width * 0.5f, Canvas.Height * 0.5f);
        var fromCentre = new Vector2(p.X - (int)(Canvas.Width / 2), (int)(Canvas.Height / 2) - p.Y);
        Show((int)MathF.Round(damage, MidpointRounding.ToEven), fromCentre, criticalDamage);
    }

    /// <summary>Shows <paramref name="damage"/> at <paramref name="wPos"/> (canvas pixels from the centre, y up).</summary>
    public void Show(int damage, Vector2 wPos, bool criticalDamage)
    {
        var label = Take(criticalDamage);
        if (label == null)
        {
            return;
        }

        if (criticalDamage && criticalTextFormat != null)
        {
            label.SetFormat(criticalTextFormat, damage);
        }
        else
        {
            label.SetNumber(damage, "D");
        }

        var random = Engine.Random;
        var from = new Vector2(wPos.X + random.Range(-spawnAmount.X, spawnAmount.X), wPos.Y + random.Range(-spawnAmount.Y, spawnAmount.Y));
        var to = new Vector2(wPos.X + random.Range(-moveAmount.X, moveAmount.X), wPos.Y + moveAmount.Y);
        _shown ??= [];
        _shown.Add(new Shown(label, criticalDamage, from, to, label.Color.A));
        Place(label, from, 1f);
        label.GameObject.SetActive(true);
    }

    protected override void Start()
    {
        _bridge = VantixBridge.Existing;
        Reserve(PoolSizes.DamageLabels, PoolSizes.CriticalDamageLabels);
    }

    /// <summary>Makes idle labels ready, and room to show them, so the hits of a match copy no label.</summary>
    public void Reserve(int normal, int critical)
    {
        _shown ??= new List<Shown>(normal + critical);
        _shown.EnsureCapacity(normal + critical);
        Fill(_freeNormal ??= new Stack<UiLabel>(normal), normal, false);
        Fill(_freeCritical ??= new Stack<UiLabel>(critical), critical, true);
    }

    private void Fill(Stack<UiLabel> free, int count, bool critical)
    {
        free.EnsureCapacity(count);
        while (free.Count < count && Make(critical) is { } label)
        {
            label.GameObject.SetActive(false);
            free.Push(label);
        }
    }

    protected override void Update()
    {
        if (_shown == null)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        var moveSeconds = duration * MoveShare;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var shown = _shown[i];
            shown.Age += dt;
            if (shown.Age >= duration || !Exists(shown.Label))
            {
                Release(shown);
                _shown[i] = _shown[^1];
                _shown.RemoveAt(_shown.Count - 1);
                continue;
            }

            var t = moveSeconds > 0f ? MathUtil.Clamp01(shown.Age / moveSeconds) : 1f;
            Place(shown.Label, Vector2.Lerp(shown.From, shown.To, t), shown.Alpha * (1f - t));
            _shown[i] = shown;
        }
    }

    private static void Place(UiLabel label, Vector2 fromCentre, float alpha)
    {
        label.Rect.Offset = new Vector2(fromCentre.X, -fromCentre.Y);
        label.Color = label.Color.WithAlpha(alpha);
    }

    private UiLabel? Take(bool critical)
    {
        var free = critical ? (_freeCritical ??= new Stack<UiLabel>()) : (_freeNormal ??= new Stack<UiLabel>());
        while (free.TryPop(out var pooled))
        {
            if (Exists(pooled))
            {
                return pooled;
            }
        }

        return Make(critical);
    }

    private UiLabel? Make(bool critical)
    {
        var template = critical ? criticalDamageTextTemplate ?? damageTextTemplate : damageTextTemplate;
        if (template == null)
        {
            return null;
        }

        var copy = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        copy.Rect.AnchorMin = new Vector2(0.5f);
        copy.Rect.AnchorMax = new Vector2(0.5f);
        return copy;
    }

    private void Release(Shown shown)
    {
        if (!Exists(shown.Label))
        {
            return;
        }

        shown.Label.GameObject.SetActive(false);
        shown.Label.Color = shown.Label.Color.WithAlpha(shown.Alpha);
        (shown.Critical ? _freeCritical : _freeNormal)?.Push(shown.Label);
    }

    private struct Shown(UiLabel label, bool critical, Vector2 from, Vector2 to, float alpha)
    {
        public readonly UiLabel Label = label;
        public readonly bool Critical = critical;
        public readonly Vector2 From = from;
        public readonly Vector2 To = to;
        public readonly float Alpha = alpha;
        public float Age;
    }
}
