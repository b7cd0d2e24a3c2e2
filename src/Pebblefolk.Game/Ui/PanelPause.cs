using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The pause panel over a match. While it stands the match's pause flag is on, so the game clock reads 0 and every
/// fighter, projectile and timer of the game clock stands still; it keeps the flag on even if a sequence of the match
/// would lift it. Resume (or Escape, the pad's B or Start again) lets the match go on; restart plays the mode again;
/// the menu button leaves for the menu and lights the shop badge.
/// </summary>
public sealed class PanelPause : Panel
{
    /// <summary>The panel's three buttons; designer-set, each may be absent.</summary>
    public UiButton? resumeButton;

    public UiButton? restartButton;
    public UiButton? menuButton;

    /// <summary>The settings that may change mid-match, stored as the settings panel stores them; each may be absent.</summary>
    public UiButton? soundButton;

    public UiButton? musicButton;
    public UiButton? controlButton;
    public UiButton? graphicsButton;

    public UiLabel? soundText;
    public UiLabel? musicText;
    public UiLabel? controlText;
    public UiLabel? graphicsText;

    /// <summary>One held card: an image for its picture and a label for its name; copied under <see cref="cardParent"/> per card.</summary>
    public GameObject? cardTemplate;

    public UiGrid? cardParent;

    // Set once the panel has answered one of its buttons, so a double click cannot both resume and leave.
    private bool _answered;

    public void OnResumeButton()
    {
        if (!Answer())
        {
            return;
        }

        PauseMenuHost.Of(Engine)?.ResumeMatch();
        Close();
    }

    public void OnRestartButton()
    {
        if (!Answer())
        {
            return;
        }

        PauseMenuHost.Of(Engine)?.RestartMatch();
        Close();
    }

    /// <summary>Retreat: back to the menu.</summary>
    public void OnRetreatButton()
    {
        if (!Answer())
        {
            return;
        }

        PauseMenuHost.Of(Engine)?.LeaveMatch();
        Close();
    }

    public override void OnCancel() => OnResumeButton();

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

    protected override void Awake()
    {
        if (resumeButton != null)
        {
            resumeButton.OnClick += OnResumeButton;
        }

        if (restartButton != null)
        {
            restartButton.OnClick += OnRestartButton;
        }

        if (menuButton != null)
        {
            menuButton.OnClick += OnRetreatButton;
        }

        Wire(soundButton, OnSoundButton);
        Wire(musicButton, OnMusicButton);
        Wire(controlButton, OnControlButton);
        Wire(graphicsButton, OnGraphicsButton);
        Relabel();

        var host = PauseMenuHost.Of(Engine);
        host?.PauseMatch();
        ShowPickedCards(host);
    }

    // The cards the player holds, in pick order, each its picture and name.
    private void ShowPickedCards(IPauseMenuHost? host)
    {
        if (host == null || cardTemplate == null || cardParent == null)
        {
            return;
        }

        for (var k = 0; k < host.PickedCardCount; k++)
        {
            var copy = Instantiate(cardTemplate, cardParent.Transform);
            copy.Name = cardTemplate.Name + " " + k;
            if (copy.GetComponentInChildren<UiImage>() is { } picture)
            {
                picture.Graphic = host.PickedCardPicture(k);
            }

            if (copy.GetComponentInChildren<UiLabel>() is { } name)
            {
                name.Text = host.PickedCardName(k);
            }
        }

        cardParent.Reposition();
    }

    protected override void Update()
    {
        // A round sequence may end its countdown while the panel stands; the match stays paused all the same.
        if (!_answered && PauseMenuHost.Of(Engine) is { IsMatchPaused: false } host)
        {
            host.PauseMatch();
        }
    }

    // The same words the settings panel shows for the same stored values.
    private void Relabel()
    {
        SettingToggles.Label(soundText, musicText, controlText, graphicsText);
    }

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

    private bool Answer()
    {
        if (_answered)
        {
            return false;
        }

        _answered = true;
        Sound.Play(Sound.SoundData.ButtonClick);
        return true;
    }
}
