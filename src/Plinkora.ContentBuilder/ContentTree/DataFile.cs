using System.Security.Cryptography;
using VarteloTools;

namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>The enciphered data-file form: the game's cipher under the build's key and the default vector.</summary>
internal static class DataFile
{
    public static readonly System.Text.Encoding Utf8 = new System.Text.UTF8Encoding(false);

    public static string Encipher(string plainJson) => AESUtils.AESEncrypt(plainJson, CipherSettings.Key);

    public static string Decipher(string text) => AESUtils.AESDecrypt(text, CipherSettings.Key);

    /// <summary>Lower-case hexadecimal MD5 of the bytes, as the start-up check compares them.</summary>
    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
