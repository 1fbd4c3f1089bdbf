using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace VarteloTools;

/// <summary>The save's text form: its JSON, UTF-8, gzipped, in Base64. The save file's whole content and the
/// "per_data" the server keeps.</summary>
public static class SaveText
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static string ToJson(SaveData data) => JsonSerializer.Serialize(data, Json);

    /// <summary>The save read from its JSON; keys it does not know are skipped.</summary>
    /// <exception cref="JsonException">when the text is not a save</exception>
    public static SaveData FromJson(string json) =>
        JsonSerializer.Deserialize<SaveData>(json, Json) ?? throw new JsonException("the save is null");

    public static string Pack(string json)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <exception cref="FormatException">not Base64</exception>
    /// <exception cref="InvalidDataException">not gzip</exception>
    public static string Unpack(string text)
    {
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
        using var json = new StreamReader(gzip, new UTF8Encoding(false, throwOnInvalidBytes: true));
        return json.ReadToEnd();
    }
}
