using System.Text;
using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora;

// Every data file of the game is read through these: the elements of the file's top-level array are handed to
// the caller one by one, in order. A broken built-in resource is a defect of the build and reaches the caller;
// a broken cached file is deleted, so that it is fetched again.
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
        HandOut(Decipher(BuiltInResources.Shared.LoadText(fileName)), action);

    /// <summary>Reads and deciphers the file at <paramref name="filePatch"/>. Any failure, also one raised by
    /// <paramref name="action"/>, is logged and deletes the file; the elements handed out before it stay handed
    /// out and nothing reaches the caller.</summary>
    public static void LoadDecryptDataFromPath(string filePatch, Action<JsonElement> action)
    {
        try
        {
            HandOut(Decipher(ReadCached(filePatch)), action);
        }
        catch (Exception e)
        {
            if (!File.Exists(filePatch)) return;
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

    static string ReadCached(string filePatch)
    {
        try
        {
            return File.ReadAllText(filePatch, Encoding.UTF8);
        }
        catch (FileNotFoundException)
        {
            Log.Warning($"data file {filePatch} is missing");
            return "";
        }
        catch (DirectoryNotFoundException)
        {
            Log.Warning($"data file {filePatch} is missing");
            return "";
        }
    }

    static string Decipher(string text) => AESUtils.AESDecrypt(text, CipherSettings.Key);

    static void HandOut(string json, Action<JsonElement> action)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var element in document.RootElement.EnumerateArray()) action(element);
    }
}
