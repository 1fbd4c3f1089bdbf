using System.Globalization;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Numbers as the player sees them: thousands separators and no decimals ("1,234,567"), the same on every
/// machine, since the game's texts are English whatever the machine's language.</summary>
public static class ScreenNumber
{
    public static string Format(long number) => number.ToString("N0", CultureInfo.InvariantCulture);

    public static string Format(double number) => number.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="number"/> in <paramref name="text"/> without making a string: for numbers
    /// that change at every landing.</summary>
    public static void Show(Text text, long number)
    {
        Span<char> digits = stackalloc char[32];
        number.TryFormat(digits, out var written, "N0", CultureInfo.InvariantCulture);
        text.SetValue(digits[..written]);
    }
}
