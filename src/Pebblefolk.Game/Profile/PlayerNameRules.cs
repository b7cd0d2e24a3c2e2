using System.Text;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// What the rename panel accepts as a player's name, which shows on the name tag over the fighter and on the menu.
/// Spaces at the ends are dropped and runs of spaces inside become one; what is left must be
/// <see cref="MinLength"/> to <see cref="MaxLength"/> characters of letters, digits, spaces and "-", "_" or ".".
/// </summary>
public static class PlayerNameRules
{
    public const int MinLength = 2;

    /// <summary>Longer names overflow the fighter's name tag.</summary>
    public const int MaxLength = 12;

    /// <summary>What the input field takes: room for spaces still to be trimmed, so that they never cut a name short.</summary>
    public const int InputMaxLength = MaxLength * 2;

    public const string TooShort = "A name needs at least 2 characters";
    public const string TooLong = "A name has at most 12 characters";
    public const string BadCharacter = "Only letters, digits, spaces and - _ .";

    /// <summary>The name to store, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Clean(string? typed, out string? problem)
    {
        var builder = new StringBuilder(typed?.Length ?? 0);
        var pendingSpace = false;
        foreach (var c in typed ?? string.Empty)
        {
            if (char.IsWhiteSpace(c))
            {
                pendingSpace = builder.Length > 0;
                continue;
            }

            if (!char.IsLetterOrDigit(c) && c is not ('-' or '_' or '.'))
            {
                problem = BadCharacter;
                return null;
            }

            if (pendingSpace)
            {
                builder.Append(' ');
                pendingSpace = false;
            }

            builder.Append(c);
        }

        var name = builder.ToString();
        // Characters as a reader counts them, not UTF-16 units, so a letter outside the basic plane counts once.
        var length = new System.Globalization.StringInfo(name).LengthInTextElements;
        problem = length < MinLength ? TooShort : length > MaxLength ? TooLong : null;
        return problem == null ? name : null;
    }
}
