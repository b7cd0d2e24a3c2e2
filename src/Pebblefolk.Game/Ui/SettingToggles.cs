using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The four stored switches the settings panel and the pause panel both show: each press flips the stored value with
/// the button click, and both panels label them with the same words.
/// </summary>
public static class SettingToggles
{
    public static void ToggleSound()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameData.Sound = !GameData.Sound;
    }

    public static void ToggleMusic()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameData.Music = !GameData.Music;
    }

    public static void ToggleControlSide()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameData.ControlLeft = !GameData.ControlLeft;
    }

    public static void ToggleGraphics()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameData.GraphicsLevel = GameData.GraphicsLevel == 1 ? 0 : 1;
    }

    /// <summary>Writes the four switches' current words into whichever of the labels exist.</summary>
    public static void Label(UiLabel? sound, UiLabel? music, UiLabel? control, UiLabel? graphics)
    {
        Set(sound, GameData.Sound ? "On" : "Off");
        Set(music, GameData.Music ? "On" : "Off");
        Set(control, GameData.ControlLeft ? "Left" : "Right");
        Set(graphics, GameData.GraphicsLevel == 1 ? "High" : "Low");
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
