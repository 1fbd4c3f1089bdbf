using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Content;

// Every data file of the game is read through these: the elements of the file's top-level array are handed to
// the caller one by one, in order. A broken built-in resource is a defect of the build and reaches the caller;
// a broken cached file is deleted, so that it is fetched again. An enciphered file over the data-file bound counts
// as broken before any of it is read.
public sealed partial class DataManager
{
    /// <summary>Reads the built-in plain JSON resource <paramref name="fileName"/>.</summary>
    public static void LoadConfigData(string fileName, Action<JsonElement> action) =>
        HandOut(BuiltInResources.Shared.LoadText(fileName), action);

    /// <summary>The same as <see cref="LoadConfigData"/>.</summary>
    public static void LoadResourData(string fileName, Action<JsonElement> action) =>
        HandOut(BuiltInResources.Shared.LoadText(fileName), action);

    /// <summary>Reads and deciphers the built-in resource <paramref name="fileName"/>.</summary>
    public static void LoadResourDataDecrypt(string fileName, Action<JsonElement> action) =>
        HandOutEnciphered(BuiltInResources.Shared.Resolve(fileName), action);

    /// <summary>Reads and deciphers the file at <paramref name="filePatch"/>. Any failure, also one raised by
    /// <paramref name="action"/>, is logged and deletes the file; the elements handed out before it stay handed
    /// out and nothing reaches the caller. A missing file hands out nothing and is not an error.</summary>
    public static void LoadDecryptDataFromPath(string filePatch, Action<JsonElement> action)
    {
        try
        {
            HandOutEnciphered(filePatch, action);
        }
        catch (Exception e)
        {
            // Gone before it could be read (or while): nothing to delete.
            if (!File.Exists(filePatch))
            {
                Log.Warning($"data file {filePatch} is missing");
                return;
            }
            Log.Error($"broken data file {filePatch}, deleted: {e.Message}");
            try
            {
                File.Delete(filePatch);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"could not delete {filePatch}: {deleteError.Message}");
            }
        }
    }

    /// <summary>Whether the enciphered file at <paramref name="file"/> deciphers to a JSON array; any thread. A download
    /// asks it before the file is cached, so that a page or a packed body sent in its place never is.</summary>
    public static bool IsReadable(string file)
    {
        try
        {
            HandOutEnciphered(file, _ => { });
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or CryptographicException
            or DecoderFallbackException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    static void HandOut(string json, Action<JsonElement> action)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var element in document.RootElement.EnumerateArray()) action(element);
    }

    /// <summary>Deciphers the file in pooled buffers and parses the plaintext where it lies: the Base64 text, the
    /// ciphertext and the JSON never become strings.</summary>
    static void HandOutEnciphered(string file, Action<JsonElement> action)
    {
        var pool = ArrayPool<byte>.Shared;
        byte[]? text = null, plain = null;
        try
        {
            int length;
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan))
            {
                if (stream.Length > DownloadLimits.DataFile)
                    throw new InvalidDataException($"{stream.Length} bytes, more than the {DownloadLimits.DataFile} a data file may hold");
                length = (int)stream.Length;
                text = pool.Rent(length);
                stream.ReadExactly(text, 0, length);
            }
            var base64 = text.AsSpan(0, length);
            if (base64.StartsWith(Utf8Bom)) base64 = base64[Utf8Bom.Length..];
            plain = pool.Rent(AESUtils.DecodedLength(base64.Length));
            var plainLength = AESUtils.AESDecrypt(base64, plain, CipherSettings.Key);
            using var document = JsonDocument.Parse(plain.AsMemory(0, plainLength));
            foreach (var element in document.RootElement.EnumerateArray()) action(element);
        }
        finally
        {
            if (text != null) pool.Return(text);
            if (plain != null) pool.Return(plain);
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
