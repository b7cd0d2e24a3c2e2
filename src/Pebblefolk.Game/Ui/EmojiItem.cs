using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Ui;

/// <summary>One button of the emoji fan: its picture is emoji <see cref="id"/> of the fighters' emoji list.</summary>
public sealed class EmojiItem : Component
{
    public UiImage? emoji;
    public UiButton? button;
    public int id;
}
