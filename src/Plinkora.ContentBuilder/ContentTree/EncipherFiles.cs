namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>
/// The packaging step for hand-made data: enciphers every ".json" below the source's Level/ folder (level data)
/// and GameData/ folder (game data) into the same folder of the target, file names kept, subfolders flattened.
/// </summary>
internal static class EncipherFiles
{
    public const string LevelFolder = "Level";
    public const string GameDataFolder = "GameData";

    public static int Run(string sourceRoot, string targetRoot, bool levelData, bool gameData)
    {
        int written = 0;
        if (levelData) written += Folder(sourceRoot, targetRoot, LevelFolder);
        if (gameData) written += Folder(sourceRoot, targetRoot, GameDataFolder);
        return written;
    }

    private static int Folder(string sourceRoot, string targetRoot, string folder)
    {
        string source = Path.Combine(sourceRoot, folder), target = Path.Combine(targetRoot, folder);
        string[] files = Directory.Exists(source)
            ? Directory.GetFiles(source, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray()
            : [];
        Console.WriteLine($"{folder}: {files.Length} files into {target}");
        int written = 0;
        foreach (string file in files)
        {
            string plain = File.ReadAllText(file, DataFile.Utf8);
            try
            {
                // enciphering an enciphered file again would ship something no build can read
                using (System.Text.Json.JsonDocument.Parse(plain)) { }
                if (ContentFile.WriteText(Path.Combine(target, Path.GetFileName(file)), DataFile.Encipher(plain))) written++;
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
            {
                Console.Error.WriteLine($"{file}: not written: {e.Message}");
            }
        }
        return written;
    }
}
