using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace VarteloTools;

/// <summary>The text cipher of the data files: AES-256-CBC with PKCS#7 padding, Base64 outside, UTF-8 inside.</summary>
public static class AESUtils
{
    static readonly byte[] _aesKetByte = CipherSettings.VectorConstant;

    // Decoding the constant replaces its invalid sequences by U+FFFD, so the vector bytes differ from the constant:
    // every build and the builder must derive it the same way.
    static readonly string _aesKeyStr = Encoding.UTF8.GetString(_aesKetByte);

    public static string AESEncrypt(string Data, string Key) => AESEncrypt(Data, Key, _aesKeyStr);

    public static string AESEncrypt(string Data, string Key, string Vector)
    {
        using var aes = Create(Key, Vector);
        var plain = Encoding.UTF8.GetBytes(Data);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    public static string AESDecrypt(string Data, string Key) => AESDecrypt(Data, Key, _aesKeyStr);

    /// <summary>Deciphers Base64 text. Text that is not Base64, or wrong padding (another key or vector, damage), raises;
    /// no partial text is ever returned.</summary>
    public static string AESDecrypt(string Data, string Key, string Vector)
    {
        using var aes = Create(Key, Vector);
        var cipher = Convert.FromBase64String(Data);
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>As <see cref="AESDecrypt(string, string)"/>, for Base64 text given as UTF-8 bytes: the plaintext's UTF-8
    /// bytes go to <paramref name="destination"/> (at least <see cref="DecodedLength"/> long) and their count is
    /// returned. Saves the text copies when the plaintext goes straight to a UTF-8 reader.</summary>
    public static int AESDecrypt(ReadOnlySpan<byte> Data, Span<byte> destination, string Key)
    {
        if (Base64.DecodeFromUtf8(Data, destination, out _, out var length) != OperationStatus.Done)
            throw new FormatException("the data is not Base64 text");
        using var aes = Create(Key, _aesKeyStr);
        var cipher = destination[..length];
        var written = aes.DecryptCbc(cipher, aes.IV, cipher, PaddingMode.PKCS7);
        if (!Utf8.IsValid(cipher[..written])) throw new DecoderFallbackException("the plaintext is not UTF-8");
        return written;
    }

    /// <summary>Room enough for the bytes that <paramref name="base64Length"/> bytes of Base64 text decode to.</summary>
    public static int DecodedLength(int base64Length) => Base64.GetMaxDecodedFromUtf8Length(base64Length);

    static Aes Create(string key, string vector)
    {
        var aes = Aes.Create();
        aes.Key = FirstBytes(key, 32);
        aes.IV = FirstBytes(vector, 16);
        return aes;
    }

    /// <summary>Pads with spaces to <paramref name="length"/> characters (a longer text is not cut) and keeps the first bytes of its UTF-8 form.</summary>
    static byte[] FirstBytes(string text, int length) =>
        Encoding.UTF8.GetBytes(text.PadRight(length))[..length];
}
