using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Hosting;

/// <summary>
/// Test-only: <c>PEBBLEFOLK_TEST_CLICK=NAME@FRAME</c> clicks the first interactable button whose object is named
/// NAME once the engine has run FRAME frames, so that end-to-end tests can walk through the menus in a real window.
/// </summary>
internal sealed class TestClickHook : Component
{
    public const string Variable = "PEBBLEFOLK_TEST_CLICK";

    private string _button = "";
    private int _frame;

    /// <summary>Installs the hook when the variable is set; a malformed value is reported in one line and ignored.</summary>
    public static void InstallFromEnvironment(GameEngine engine)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        var at = value.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(value.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            engine.Log.Warning($"{Variable}='{value}' is not NAME@FRAME; ignored.");
            return;
        }

        var go = new GameObject(nameof(TestClickHook));
        go.AddComponent<TestClickHook>(hook =>
        {
            hook._button = value[..at];
            hook._frame = frame;
        });
        engine.Scenes.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        if (Engine.Time.FrameCount < _frame)
        {
            return;
        }

        foreach (var button in Engine.Scenes.FindObjectsOfType<UiButton>())
        {
            if (button.Name == _button && button.IsInteractable)
            {
                button.PerformClick();
                Destroy(GameObject);
                return;
            }
        }
    }
}
