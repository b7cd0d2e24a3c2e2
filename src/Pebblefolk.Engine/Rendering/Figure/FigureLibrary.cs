using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Engine.Rendering.Figure;

/// <summary>
/// One engine's figure skins by name and animation aliases (the game's animation names mapped onto the built-in
/// motions). The game fills it at start-up; "default" is always there.
/// </summary>
public sealed class FigureLibrary
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, FigureSkin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FigureMotion> _animations = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    private FigureLibrary(EngineLog log)
    {
        _log = log;
        DefaultSkin = new FigureSkin(DefaultSkinName, new Color(0.95f, 0.75f, 0.35f));
        AddSkin(DefaultSkin);
        _animations[FigureAnimator.Idle] = FigureMotion.Idle;
        _animations[FigureAnimator.Run] = FigureMotion.Run;
        _animations[FigureAnimator.Jump] = FigureMotion.Jump;
        _animations[FigureAnimator.Win] = FigureMotion.Win;
    }

    public static FigureLibrary Of(GameEngine engine) => engine.GetOrAddService(static e => new FigureLibrary(e.Log));

    public FigureSkin DefaultSkin { get; }

    /// <summary>Adds a skin, replacing one of the same name.</summary>
    public void AddSkin(FigureSkin skin) => _skins[skin.Name] = skin;

    public bool TryGetSkin(string name, out FigureSkin skin) => _skins.TryGetValue(name, out skin!);

    /// <summary>Lets <paramref name="alias"/> (e.g. "0. Idle") play the built-in animation <paramref name="builtIn"/>.</summary>
    public void AddAnimationAlias(string alias, string builtIn)
    {
        if (!_animations.TryGetValue(builtIn, out var motion))
        {
            throw new ArgumentException($"'{builtIn}' is not a figure animation (idle, run, jump, win).", nameof(builtIn));
        }

        _animations[alias] = motion;
    }

    internal bool TryGetMotion(string name, out FigureMotion motion) => _animations.TryGetValue(name, out motion);

    /// <summary>Logs a warning the first time a key is seen, so a bad name in content is reported once, not per figure.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            _log.Warning(message);
        }
    }
}
