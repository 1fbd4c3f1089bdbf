using System.Globalization;
using Plinkora.Platform.Storage;

namespace Plinkora.Import;

/// <summary><c>--import FILE</c>: imports the file into the data folder and prints its new levels' ids with their notes.</summary>
public static class CommandLineImport
{
    /// <returns>0 for a song imported (or imported before), 1 for a file refused, with its reason on <paramref name="error"/></returns>
    public static int Run(string source, TextWriter output, TextWriter error)
    {
        var catalogue = DataManager.Instance;
        MySong song;
        try
        {
            song = SongImporter.Import(source, DataDirectory.Path, catalogue.TakenSongIds());
        }
        catch (ImportRefusedException e)
        {
            error.WriteLine($"cannot import: {e.Message}");
            return 1;
        }
        catalogue.AddMySong(song);
        var notes = song.NoteCount.ToString(CultureInfo.InvariantCulture);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"imported \"{song.Title}\"{(song.Artist.Length > 0 ? $" by {song.Artist}" : "")}, {song.Bpm:0.#} BPM"));
        output.WriteLine($"{song.SongId} normal: {notes} notes");
        output.WriteLine($"{song.EndlessLevelId} endless: {notes} notes");
        return 0;
    }
}
