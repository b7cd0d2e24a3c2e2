using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The rename panel: the name input under <see cref="PlayerNameRules"/>, with the reason shown when a name is refused.
/// It is the first screen of a new player's first day: then it has no back button, the input starts at "Player"
/// and confirming goes on to the daily reward calendar. Otherwise Back and Escape return to where it was opened
/// from (the character screen when it exists, else the menu under it).
/// </summary>
public sealed class PanelRename : Panel
{
    public UiTextInput? InputName;
    public UiButton? confirmButton;
    public UiButton? ButtonBack;
    public UiLabel? problemText;

    public void OnRename()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var name = PlayerNameRules.Clean(InputName?.Text, out var problem);
        if (name == null)
        {
            if (problemText != null)
            {
                problemText.Text = problem ?? string.Empty;
            }

            return;
        }

        GameData.PlayerName = name;
        if (GameData.IsFirstTimePlay)
        {
            GameData.IsFirstTimePlay = false;
            UiController.Instance.GetPanel(PanelName.PanelDailyReward);
        }
        else
        {
            Leave();
        }
    }

    public void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        Leave();
    }

    /// <summary>A new player has to confirm a name; anyone else leaves as with Back.</summary>
    public override void OnCancel()
    {
        if (!GameData.IsFirstTimePlay)
        {
            OnBackButton();
        }
    }

    protected override void Awake()
    {
        if (confirmButton != null)
        {
            confirmButton.OnClick += OnRename;
        }

        if (ButtonBack != null)
        {
            ButtonBack.OnClick += OnBackButton;
        }

        if (InputName != null)
        {
            InputName.MaxLength = PlayerNameRules.InputMaxLength;
            InputName.OnSubmit += _ => OnRename();
        }
    }

    protected override void Start()
    {
        var first = GameData.IsFirstTimePlay;
        ButtonBack?.GameObject.SetActive(!first);
        if (first && confirmButton != null)
        {
            // Alone on its row, Confirm takes the middle.
            var rect = UiRect.Of(confirmButton.GameObject);
            rect.Offset = new System.Numerics.Vector2(0f, rect.Offset.Y);
        }
        if (InputName != null)
        {
            InputName.Text = first ? "Player" : GameData.PlayerName;
        }

        base.Start();
    }

    private void Leave()
    {
        var ui = UiController.Instance;
        if (ui.HasTemplate(nameof(PanelName.PanelCharacter)) && ui.lastPanelName == PanelName.PanelCharacter)
        {
            ui.GetPanel(PanelName.PanelCharacter)?.GetComponent<PanelCharacter>()?.SetTitleType(TitleType.Character);
        }
        else
        {
            Close();
        }
    }
}
