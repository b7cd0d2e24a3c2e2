using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Support;

/// <summary>A component that writes every step it receives into a shared journal, as "name.Step".</summary>
internal class Probe : Component
{
    public Journal Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    private string Tag => Label.Length > 0 ? Label : GameObject.Name;

    protected override void Awake() => Journal.Add($"{Tag}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start");

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        Journal.Add($"{Tag}.FixedUpdate");
    }

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Tag}.Update");
    }

    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}.Pause({paused})");
    protected override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");
}

/// <summary>
/// A list of step names shared by probes. A class of its own rather than a List, because copies of an object get
/// their own lists and the journal must stay shared.
/// </summary>
internal sealed class Journal : List<string>
{
    public List<string> Ending(string suffix) => FindAll(e => e.EndsWith(suffix, StringComparison.Ordinal));

    public List<string> Except(string suffix) => FindAll(e => !e.EndsWith(suffix, StringComparison.Ordinal));
}
