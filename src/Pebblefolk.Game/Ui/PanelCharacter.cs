using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Ui;

/// <summary>Which heading the character panel shows.</summary>
public enum TitleType
{
    Character = 0,
    LoadOut = 1,
}

/// <summary>
/// The character panel.
/// Stand-in: only the heading choice exists; the figure, tabs and item grid arrive with the character screens.
/// </summary>
public sealed class PanelCharacter : Component
{
    public TitleType titleType;

    /// <summary>Sets the heading; callers set it right after opening the panel. The shop reads it back to return to the same heading.</summary>
    public void SetTitleType(TitleType type)
    {
        titleType = type;
        UiController.Instance.panelCharacterTitle = type == TitleType.Character ? 0 : 1;
    }
}
