namespace VarteloTools.Utils;

/// <summary>Text as its UTF-16 code units, two bytes each, low byte first.</summary>
public static class StringBytesConverter
{
    public static byte[] ConvertToBytes(string str)
    {
        var bytes = new byte[str.Length * 2];
        for (var i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    public static string ConvertToString(byte[] bytes)
    {
        if (bytes.Length % 2 != 0) throw new ArgumentException("an odd number of bytes is not UTF-16 text", nameof(bytes));
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        return new string(chars);
    }
}
