using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Hosting;

/// <summary>
/// Test-only: <c>PEBBLEFOLK_TEST_CLICK=NAME@FRAME[;NAME@FRAME…]</c> clicks, in the order given, the first
/// interactable button whose object is named NAME once the engine has run FRAME frames (a button not there yet is
/// clicked as soon as it appears), so that end-to-end tests can walk through the menus and panels in a real window.
/// </summary>
internal sealed class TestClickHook : Component
{
    public const string Variable = "PEBBLEFOLK_TEST_CLICK";

    private readonly List<(string Button, int Frame)> _clicks = [];
    private int _next;

    /// <summary>Installs the hook when the variable is set; a malformed value is reported in one line and ignored.</summary>
    public static void InstallFromEnvironment(GameEngine engine)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        var clicks = new List<(string, int)>();
        foreach (var entry in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = entry.LastIndexOf('@');
            if (at <= 0 || !int.TryParse(entry.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                engine.Log.Warning($"{Variable}='{value}' is not NAME@FRAME[;NAME@FRAME…]; ignored.");
                return;
            }

            clicks.Add((entry[..at], frame));
        }

        var go = new GameObject(nameof(TestClickHook));
        go.AddComponent<TestClickHook>(hook => hook._clicks.AddRange(clicks));
        engine.Scenes.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        if (_next >= _clicks.Count || Engine.Time.FrameCount < _clicks[_next].Frame)
        {
            return;
        }

        var name = _clicks[_next].Button;
        foreach (var button in Engine.Scenes.FindObjectsOfType<UiButton>())
        {
            if (button.Name == name && button.IsInteractable)
            {
                button.PerformClick();
                _next++;
                break;
            }
        }

        if (_next >= _clicks.Count)
        {
            Destroy(GameObject);
        }
    }
}
