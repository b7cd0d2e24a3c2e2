using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// Opens the full-screen panels one at a time by name, for the whole run.
/// <para>
/// Templates are registered with <see cref="AddPanel"/> and found by a plain substring test of their object names, in
/// registration order, so a template named "PanelMenu" must come before "PanelMenuSetting". Opening a panel removes
/// the open one and places a fresh copy under <see cref="UIParent"/>, a menu canvas of the active scene above its
/// own menus (so a scene change takes the open panel with it). A name with no template says once that the panel is
/// not there yet and returns null; callers carry on without it.
/// </para>
/// <para>
/// The menu's Cancel and Back presses go to the open panel (<see cref="Panel.OnCancel"/>);
/// <see cref="CancelTakenThisFrame"/> tells other listeners that the press was used.
/// </para>
/// </summary>
public sealed class UiController : DontDestroy<UiController>
{
    /// <summary>Drawing order of the panel canvas: over the scene's own menus, under the currency display (500) and the loading screen.</summary>
    public const int PanelSortOrder = 100;

    // The enumerators' texts by value, so that opening a panel formats nothing.
    private static readonly string[] PanelTexts = Enum.GetNames<PanelName>();

    /// <summary>The panel templates, in lookup order.</summary>
    public List<GameObject> panels = [];

    /// <summary>Parent of the open panel: a full-screen menu canvas, made in the active scene when needed.</summary>
    public GameObject? UIParent;

    /// <summary>The open panel, or null.</summary>
    public GameObject? currentPanel;

    /// <summary>Name of the panel asked for last.</summary>
    public PanelName currentPanelName;

    /// <summary>Name of the panel that was open before the current one.</summary>
    public PanelName lastPanelName;

    /// <summary>Which title the character panel showed last: 0 character, 1 loadout.</summary>
    public int panelCharacterTitle;

    [NotCopied]
    private Panel? _currentComponent;

    [NotCopied]
    private Action? _onCancelled;

    [NotCopied]
    private UiEventSystem? _events;

    [NotCopied]
    private int _cancelFrame = -1;

    /// <summary>The open panel took this frame's Cancel or Back press.</summary>
    public bool CancelTakenThisFrame => _cancelFrame == Engine.Time.FrameCount;

    /// <summary>A panel is open now.</summary>
    public bool HasOpenPanel => Exists(currentPanel);

    /// <summary>
    /// Registers <paramref name="template"/> (an inert template whose name holds its panel's name, with a
    /// <see cref="Panel"/> on its root). A template of the same object name already registered stays; the call
    /// does nothing then, so scene builders may register on every load.
    /// </summary>
    public void AddPanel(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"Panel '{template.Name}' must be a template, so that it never runs itself.", nameof(template));
        }

        if (!HasTemplate(template.Name))
        {
            panels.Add(template);
        }
    }

    /// <summary>Whether a template whose name contains <paramref name="text"/> is registered.</summary>
    public bool HasTemplate(string text) => Find(text) != null;

    /// <summary>Closes the open panel and opens <paramref name="pName"/>; returns the new panel's root, or null when it has no template.</summary>
    public GameObject? GetPanel(PanelName pName)
    {
        CloseCurrent();
        currentPanelName = pName;
        var opened = Open(PanelTexts[(int)pName]);
        if (opened == null)
        {
            NotThereYet.Say(Engine, $"The {pName} panel");
        }

        return opened;
    }

    /// <summary>
    /// Opens a panel outside the named set (a prompt such as the quit question) the same way: the open panel goes and
    /// the copy of the first template whose name contains <paramref name="text"/> comes; the panel names stay as they
    /// are. Null when no template matches.
    /// </summary>
    public GameObject? GetPanel(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        CloseCurrent();
        var opened = Open(text);
        if (opened == null)
        {
            NotThereYet.Say(Engine, $"The {text} panel");
        }

        return opened;
    }

    /// <summary>The open panel's component of type <typeparamref name="T"/>, or null.</summary>
    public T? Current<T>() where T : Panel => Exists(currentPanel) ? _currentComponent as T : null;

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance)
        {
            return;
        }

        _events = UiEventSystem.For(Engine);
        _onCancelled ??= OnCancelled;
        _events.Cancelled += _onCancelled;
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.Cancelled -= _onCancelled;
            _events = null;
        }

        base.OnDestroy();
    }

    private void CloseCurrent()
    {
        if (Exists(currentPanel))
        {
            lastPanelName = currentPanelName;
            Destroy(currentPanel);
        }

        currentPanel = null;
        _currentComponent = null;
    }

    private GameObject? Find(string text)
    {
        for (var i = 0; i < panels.Count; i++)
        {
            var template = panels[i];
            if (template != null && template.Name.Contains(text, StringComparison.Ordinal))
            {
                return template;
            }
        }

        return null;
    }

    private GameObject? Open(string text)
    {
        var template = Find(text);
        if (template == null)
        {
            return null;
        }

        var copy = GameObject.Instantiate(template, EnsureParent());
        copy.SetActive(true);
        currentPanel = copy;
        _currentComponent = copy.GetComponent<Panel>();
        if (_currentComponent != null)
        {
            var actions = InputActions.For(Engine);
            _currentComponent.openedByKeys = actions.LastDevice == InputDeviceKind.Gamepad
                || actions.WasPressed(InputAction.Back) || actions.WasPressed(InputAction.Cancel) || actions.WasPressed(InputAction.Confirm);
        }

        return copy;
    }

    private Transform EnsureParent()
    {
        if (!Exists(UIParent))
        {
            UIParent = new GameObject("Panels");
            UIParent.AddComponent<UiCanvas>().SortOrder = PanelSortOrder;
        }

        return UIParent!.Transform;
    }

    private void OnCancelled()
    {
        // A service prompt over the panel takes the press itself.
        if (ServicePrompt.IsOpen(Engine))
        {
            return;
        }

        if (Exists(currentPanel) && _currentComponent != null && _cancelFrame != Engine.Time.FrameCount)
        {
            _cancelFrame = Engine.Time.FrameCount;
            _currentComponent.OnCancel();
        }
    }
}
