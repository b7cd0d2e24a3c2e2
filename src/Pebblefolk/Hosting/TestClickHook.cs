using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Hosting;

/// <summary>
/// Test-only: <c>PEBBLEFOLK_TEST_CLICK=NAME@FRAME</c> clicks the first interactable button whose object is named
/// NAME once the engine has run FRAME frames, so that end-to-end tests can walk through the menus in a real window.
/// Several clicks are separated by ';' (<c>Shop@30;Gold@60</c>) and happen in the order given, each no earlier
/// than its frame.
/// </summary>
internal sealed class TestClickHook : Component
{
    public const string Variable = "PEBBLEFOLK_TEST_CLICK";

    private readonly Queue<(string Button, int Frame)> _clicks = new();

    /// <summary>Installs the hook when the variable is set; a malformed value is reported in one line and ignored.</summary>
    public static void InstallFromEnvironment(GameEngine engine)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        var clicks = new List<(string, int)>();
        foreach (var part in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.LastIndexOf('@');
            if (at <= 0 || !int.TryParse(part.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                engine.Log.Warning($"{Variable}='{value}' is not NAME@FRAME[;NAME@FRAME…]; ignored.");
                return;
            }

            clicks.Add((part[..at], frame));
        }

        var go = new GameObject(nameof(TestClickHook));
        go.AddComponent<TestClickHook>(hook =>
        {
            foreach (var click in clicks)
            {
                hook._clicks.Enqueue(click);
            }
        });
        engine.Scenes.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        if (_clicks.Count == 0)
        {
            Destroy(GameObject);
            return;
        }

        var (name, frame) = _clicks.Peek();
        if (Engine.Time.FrameCount < frame)
        {
            return;
        }

        foreach (var button in Engine.Scenes.FindObjectsOfType<UiButton>())
        {
            if (button.Name == name && button.IsInteractable)
            {
                button.PerformClick();
                _clicks.Dequeue();
                return;
            }
        }
    }
}
