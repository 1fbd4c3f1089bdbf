using System.Security.Cryptography;
using System.Text;
using VarteloTools;
using VarteloTools.Utils;

namespace Plinkora.Tests.content;

public class AESUtilsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef")] // exactly one block: padding adds a whole block
    [InlineData("[{\"SongName\":\"Ünïcødé ✓\"}]")]
    public void Enciphering_then_deciphering_gives_the_text_back(string text)
    {
        var cipher = AESUtils.AESEncrypt(text, CipherSettings.Key);

        Assert.Equal(text, AESUtils.AESDecrypt(cipher, CipherSettings.Key));
    }

    [Fact]
    public void A_block_sized_text_grows_by_a_whole_block()
    {
        var cipher = Convert.FromBase64String(AESUtils.AESEncrypt("0123456789abcdef", "k"));

        Assert.Equal(32, cipher.Length);
    }

    [Fact]
    public void A_short_key_is_padded_with_spaces()
    {
        Assert.Equal(AESUtils.AESEncrypt("[]", "abc" + new string(' ', 29)), AESUtils.AESEncrypt("[]", "abc"));
    }

    [Fact]
    public void The_default_vector_comes_from_the_constant_decoded_with_replacement_characters()
    {
        // Reference value computed outside .NET from the same constant and derivation.
        Assert.Equal("EvX24bokuSp+PacW1rZizg==", AESUtils.AESEncrypt("[{\"a\":\"é\"}]", "abc"));
        Assert.Throws<DecoderFallbackException>(() => new UTF8Encoding(false, true).GetString(CipherSettings.VectorConstant));
    }

    [Fact]
    public void Text_that_is_not_base64_or_was_enciphered_under_another_key_raises()
    {
        var other = AESUtils.AESEncrypt("[1,2,3]", "another key");

        Assert.Throws<FormatException>(() => AESUtils.AESDecrypt("[1,2,3]", CipherSettings.Key));
        // Another key unpads to garbage: the padding check refuses it.
        Assert.Throws<CryptographicException>(() => AESUtils.AESDecrypt(other, CipherSettings.Key));
        Assert.Throws<CryptographicException>(() => AESUtils.AESDecrypt(other[..^4], CipherSettings.Key));
    }

    [Fact]
    public void The_build_key_is_32_ascii_letters_and_digits()
    {
        Assert.Matches("^[A-Za-z0-9]{32}$", CipherSettings.Key);
        Assert.Equal(16, CipherSettings.VectorConstant.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("Ω✓\U0001F3B5")]
    public void String_bytes_round_trip_low_byte_first(string text)
    {
        var bytes = StringBytesConverter.ConvertToBytes(text);

        Assert.Equal(text.Length * 2, bytes.Length);
        Assert.Equal(text, StringBytesConverter.ConvertToString(bytes));
    }

    [Fact]
    public void Code_units_are_written_low_byte_first()
    {
        Assert.Equal(new byte[] { 0x41, 0x00, 0xA9, 0x03 }, StringBytesConverter.ConvertToBytes("AΩ"));
    }

    [Fact]
    public void An_odd_number_of_bytes_is_refused()
    {
        Assert.Throws<ArgumentException>(() => StringBytesConverter.ConvertToString(new byte[] { 1, 2, 3 }));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[{\"SongName\":\"Ünïcødé ✓\"}]")]
    public void Deciphering_bytes_gives_the_utf8_bytes_and_ignores_line_breaks(string text)
    {
        var cipher = AESUtils.AESEncrypt(text, CipherSettings.Key);
        var buffer = Encoding.ASCII.GetBytes(string.Join("\r\n", cipher.Chunk(8).Select(c => new string(c))));

        var plain = new byte[AESUtils.DecodedLength(buffer.Length)];

        var length = AESUtils.AESDecrypt(buffer, plain, CipherSettings.Key);

        Assert.Equal(text, Encoding.UTF8.GetString(plain, 0, length));
    }

    [Fact]
    public void Deciphering_bytes_refuses_what_the_text_form_refuses()
    {
        Assert.Throws<FormatException>(() => DecipherBytes(Encoding.ASCII.GetBytes("[1,2,3]")));
        var other = Encoding.ASCII.GetBytes(AESUtils.AESEncrypt("[1,2,3]", "another key"));
        Assert.ThrowsAny<CryptographicException>(() => DecipherBytes(other));

        // Plaintext that is not UTF-8, enciphered under the game's key and derived vector.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(CipherSettings.Key)[..32];
        var vector = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(CipherSettings.VectorConstant).PadRight(16))[..16];
        var foreign = Encoding.ASCII.GetBytes(Convert.ToBase64String(aes.EncryptCbc(new byte[] { 0x5B, 0xC3, 0x28, 0x5D }, vector)));
        Assert.Throws<DecoderFallbackException>(() => DecipherBytes(foreign));
        Assert.Throws<DecoderFallbackException>(() => AESUtils.AESDecrypt(Encoding.ASCII.GetString(foreign), CipherSettings.Key));
    }

    static int DecipherBytes(byte[] base64) => AESUtils.AESDecrypt(base64, new byte[AESUtils.DecodedLength(base64.Length)], CipherSettings.Key);
}
