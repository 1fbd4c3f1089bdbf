using System.Security.Cryptography;
using System.Text;
using VarteloTools;

namespace Plinkora.Fuzz;

/// <summary>The data-file cipher on its own. The loader deciphers bytes in place and other callers decipher text;
/// both forms must agree on every input: the same plaintext, or both refuse.</summary>
static class CipherTarget
{
    public static readonly Type[] Refusals = [typeof(FormatException), typeof(CryptographicException), typeof(DecoderFallbackException)];

    public static void Parse(byte[] input)
    {
        var fromBytes = Outcome(() =>
        {
            var plain = new byte[AESUtils.DecodedLength(input.Length)];
            return Encoding.UTF8.GetString(plain, 0, AESUtils.AESDecrypt(input, plain, CipherSettings.Key));
        });
        var fromText = Outcome(() => AESUtils.AESDecrypt(Encoding.UTF8.GetString(input), CipherSettings.Key));
        if (fromBytes != fromText)
            throw new InvalidOperationException($"the byte form gives {fromBytes}, the text form {fromText}");
    }

    static string Outcome(Func<string> decipher)
    {
        try
        {
            return "text " + decipher();
        }
        catch (Exception e) when (Array.Exists(Refusals, refusal => refusal.IsInstanceOfType(e)))
        {
            return "a refusal";
        }
    }
}
