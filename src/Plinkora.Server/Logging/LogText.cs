using System.Globalization;
using System.Text;

namespace Plinkora.Server.Logging;

/// <summary>Text from a request made safe for a log line: control characters (a decoded "%0D%0A" in a path would
/// start a forged line) and Unicode's line separators are written as escapes.</summary>
public static class LogText
{
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Any(NeedsEscape)) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (char c in text)
            escaped.Append(NeedsEscape(c) ? (c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}") : c.ToString(CultureInfo.InvariantCulture));
        return escaped.ToString();
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
