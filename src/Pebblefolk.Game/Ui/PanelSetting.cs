using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The settings panel over the main menu: sound, music, control side and graphics level, and on the desktop the
/// window mode, the master volume and the keys of the match's actions. Every change is stored at once and applied
/// at once; the window follows <see cref="GameDataKeys.BorderlessWindow"/> through its host.
/// <para>
/// A key row waits for the next key pressed (Escape gives up). A key another action had goes over to this one and
/// that action takes this one's old key, so no action is ever left without its key and no key does two things.
/// </para>
/// </summary>
public sealed class PanelSetting : Panel
{
    /// <summary>
    /// The name its template is found by. Not "PanelMenuSetting": while the main menu is the scene's own canvas and
    /// has no template, a template holding "PanelMenu" would be what opening the main menu finds.
    /// </summary>
    public const string TemplateName = "PanelSettings";

    /// <summary>Opens the panel over the main menu.</summary>
    public static PanelSetting? Open() => UiController.Instance.GetPanel(TemplateName)?.GetComponent<PanelSetting>();

    /// <summary>The actions a player may give other keys, in the order of the rows.</summary>
    public static readonly InputAction[] RebindableActions =
    [
        InputAction.MoveLeft, InputAction.MoveRight, InputAction.Jump, InputAction.Fire, InputAction.OffHand, InputAction.Emoji,
    ];

    /// <summary>How much one press of the volume buttons changes the master volume.</summary>
    public const float VolumeStep = 0.1f;

    public UiLabel? soundText;
    public UiLabel? musicText;
    public UiLabel? controlText;
    public UiLabel? graphicsText;
    public UiLabel? windowText;
    public UiLabel? volumeText;

    /// <summary>The line under the key rows: what a rebinding did.</summary>
    public UiLabel? keyNotice;

    public UiButton? soundButton;
    public UiButton? musicButton;
    public UiButton? controlButton;
    public UiButton? graphicsButton;
    public UiButton? windowButton;
    public UiButton? volumeDownButton;
    public UiButton? volumeUpButton;
    public UiButton? backButton;

    /// <summary>One button per entry of <see cref="RebindableActions"/>, each with its label.</summary>
    public UiButton[] keyButtons = [];

    public UiLabel[] keyTexts = [];

    // The waiting row plus one, so that a fresh copy (whose uncopied fields start at zero) waits for nothing.
    [NotCopied]
    private int _waitingSlot;

    [NotCopied]
    private int _waitFrom;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int WaitingRow => _waitingSlot - 1;

    /// <summary>Sets the mixer from the stored volume; the boot and every change call it.</summary>
    public static void ApplyStored(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (GameData.IsInstalled)
        {
            AudioMixer.For(engine).MasterVolume = Math.Clamp(GameData.Of(GameDataKeys.MasterVolume).Value, 0f, 1f);
        }
    }

    public void OnSoundButton()
    {
        SettingToggles.ToggleSound();
        Relabel();
    }

    public void OnMusicButton()
    {
        SettingToggles.ToggleMusic();
        Relabel();
    }

    public void OnControlButton()
    {
        SettingToggles.ToggleControlSide();
        Relabel();
    }

    public void OnGraphicsButton()
    {
        SettingToggles.ToggleGraphics();
        Relabel();
    }

    public void OnWindowButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var window = GameData.Of(GameDataKeys.BorderlessWindow);
        window.Value = !window.Value;
        Relabel();
    }

    public void OnVolumeDown() => StepVolume(-1);

    public void OnVolumeUp() => StepVolume(1);

    /// <summary>Starts waiting for the key of row <paramref name="row"/>.</summary>
    public void OnKeyButton(int row)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        _waitingSlot = row + 1;

        // The press that chose the row is not its new key.
        _waitFrom = Engine.Time.FrameCount + 1;
        Relabel();
        SetNotice("Press a key for " + ActionName(RebindableActions[row]) + "  ·  Esc  keep it");
    }

    public void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        Close();
    }

    /// <summary>Escape gives up a wait for a key, else closes the panel.</summary>
    public override void OnCancel()
    {
        if (_waitingSlot > 0)
        {
            _waitingSlot = 0;
            SetNotice(string.Empty);
            Relabel();
            return;
        }

        OnBackButton();
    }

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="key"/> in place of its first key; a rebindable action that had
    /// the key takes the old one. Returns that other action, or null when the key was free.
    /// </summary>
    public static InputAction? Bind(InputActions actions, InputAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var binding = InputBinding.Of(key);
        var old = FirstKey(actions, action);
        if (old == binding)
        {
            return null;
        }

        InputAction? other = null;
        foreach (var candidate in RebindableActions)
        {
            if (candidate != action && Has(actions, candidate, binding))
            {
                other = candidate;
                break;
            }
        }

        if (old is { } previous)
        {
            actions.Rebind(action, previous, binding);
        }
        else
        {
            actions.Rebind(action, binding);
        }

        if (other is { } taken)
        {
            if (old is { } given)
            {
                actions.Rebind(taken, binding, given);
            }
            else if (actions.GetBindings(taken).Count > 1)
            {
                var rest = new List<InputBinding>(actions.GetBindings(taken));
                rest.Remove(binding);
                actions.SetBindings(taken, rest);
            }
        }

        return other;
    }

    protected override void Awake()
    {
        Wire(soundButton, OnSoundButton);
        Wire(musicButton, OnMusicButton);
        Wire(controlButton, OnControlButton);
        Wire(graphicsButton, OnGraphicsButton);
        Wire(windowButton, OnWindowButton);
        Wire(volumeDownButton, OnVolumeDown);
        Wire(volumeUpButton, OnVolumeUp);
        Wire(backButton, OnBackButton);
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var row = i;
            keyButtons[i].OnClick += () => OnKeyButton(row);
        }
    }

    protected override void Start()
    {
        base.Start();
        Relabel();
    }

    protected override void Update()
    {
        if (_waitingSlot == 0 || Engine.Time.FrameCount < _waitFrom)
        {
            return;
        }

        var input = Engine.Input;
        for (var code = 1; code < InputFrame.KeyCount; code++)
        {
            var key = (Key)code;
            if (key == Key.Escape || !Enum.IsDefined(key) || !input.GetKeyDown(key))
            {
                continue;
            }

            var action = RebindableActions[_waitingSlot - 1];
            _waitingSlot = 0;
            var other = Bind(InputActions.For(Engine), action, key);
            SetNotice(other is { } taken
                ? InputBinding.Of(key).DisplayName + " was " + ActionName(taken) + "'s key; " + ActionName(taken) + " now uses " + Prompt(taken)
                : string.Empty);
            Relabel();
            return;
        }
    }

    private static InputBinding? FirstKey(InputActions actions, InputAction action)
    {
        foreach (var b in actions.GetBindings(action))
        {
            if (b.Kind == BindingKind.Key)
            {
                return b;
            }
        }

        return null;
    }

    private static bool Has(InputActions actions, InputAction action, InputBinding binding)
    {
        foreach (var b in actions.GetBindings(action))
        {
            if (b == binding)
            {
                return true;
            }
        }

        return false;
    }

    private static string ActionName(InputAction action) => action switch
    {
        InputAction.MoveLeft => "Move left",
        InputAction.MoveRight => "Move right",
        InputAction.OffHand => "Skill",
        _ => action.ToString(),
    };

    private string Prompt(InputAction action)
    {
        var key = FirstKey(InputActions.For(Engine), action);
        return key is { } k ? k.DisplayName : "—";
    }

    private void StepVolume(int direction)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var volume = GameData.Of(GameDataKeys.MasterVolume);
        var tenths = (int)MathF.Round(volume.Value / VolumeStep) + direction;
        volume.Value = Math.Clamp(tenths, 0, 10) * VolumeStep;
        ApplyStored(Engine);
        Relabel();
    }

    private void Relabel()
    {
        SettingToggles.Label(soundText, musicText, controlText, graphicsText);
        Set(windowText, GameData.Of(GameDataKeys.BorderlessWindow).Value ? "Borderless" : "Windowed");
        var percent = (int)MathF.Round(Math.Clamp(GameData.Of(GameDataKeys.MasterVolume).Value, 0f, 1f) * 100f);
        Set(volumeText, percent.ToString(CultureInfo.InvariantCulture) + "%");
        for (var i = 0; i < keyTexts.Length && i < RebindableActions.Length; i++)
        {
            var action = RebindableActions[i];
            keyTexts[i].Text = ActionName(action) + ":  " + (i == WaitingRow ? "…" : Prompt(action));
        }
    }

    private void SetNotice(string text) => Set(keyNotice, text);

    private static void Set(UiLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void Wire(UiButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick += handler;
        }
    }
}
