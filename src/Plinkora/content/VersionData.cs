using System.Text.Json;

namespace Plinkora.Content;

/// <summary>What the content server's version file says: the current app version, the digests of the two lists as
/// served, and whether players of another version are asked to update. Empty until a version file has been read.</summary>
public sealed class VersionData
{
    public string version = "";
    public string md5 = "";
    public string dailysongmd5 = "";
    public bool isNeedUpdate;

    /// <summary>How a version file read.</summary>
    public enum Outcome
    {
        /// <summary>An object with the four keys: the fields are set.</summary>
        Read,
        /// <summary>Valid JSON, but not an object (or no JSON at all in an empty file): the fields stay empty.</summary>
        NotAnObject,
        /// <summary>Not JSON, an object without one of the keys, or a value that is no text: the check ends, the fields stay empty.</summary>
        Broken,
    }

    /// <summary>Reads <paramref name="text"/> into the fields. Each value is taken as text: a string its content, a
    /// number its decimal text, a literal its name as the platform writes it ("True"), so only the text "true" asks for
    /// an update.</summary>
    public Outcome Read(string text)
    {
        if (text.Trim().Length == 0) return Outcome.NotAnObject;
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return Outcome.Broken; }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Outcome.NotAnObject;
            string[] values;
            // An escaped half of a surrogate pair ("\ud800") is valid JSON, but no text, in a value or in a name.
            try
            {
                if (!root.TryGetProperty("version", out var v) || !root.TryGetProperty("md5", out var m)
                    || !root.TryGetProperty("dailysongmd5", out var d) || !root.TryGetProperty("update", out var u))
                    return Outcome.Broken;
                values = [AsText(v), AsText(m), AsText(d), AsText(u)];
            }
            catch (InvalidOperationException) { return Outcome.Broken; }
            version = values[0];
            md5 = values[1];
            dailysongmd5 = values[2];
            isNeedUpdate = values[3] == "true";
            return Outcome.Read;
        }
    }

    static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };
}
