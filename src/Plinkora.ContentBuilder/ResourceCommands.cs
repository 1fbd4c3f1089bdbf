using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.Effects;
using Plinkora.ContentBuilder.Encoding;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Previews;
using Plinkora.ContentBuilder.Promotion;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;
using Plinkora.ContentBuilder.Tables;

namespace Plinkora.ContentBuilder;

/// <summary>
/// The builder's commands for everything around the songs: data tables, flags and covers, previews,
/// sound effects and background music. Writes into <c>assets/</c> (built-in) and <c>content/</c> (server).
/// </summary>
internal static class ResourceCommands
{
    public static readonly IReadOnlyList<string> Names = ["tables", "pictures", "previews", "sounds", "videos"];

    public static int Run(string command, string root)
    {
        foreach (string name in Names)
            if (command == "all" || command == name) Dispatch(name, root);
        return 0;
    }

    private static void Dispatch(string name, string root)
    {
        switch (name)
        {
            case "tables": Tables(root); break;
            case "pictures": PicturesOf(root); break;
            case "previews": PreviewsOf(root); break;
            case "videos": VideosOf(root); break;
            default: SoundsOf(root); break;
        }
    }

    private static void Tables(string root)
    {
        string data = Path.Combine(root, "assets", "GameData");
        Report("task.json", ContentFile.WriteText(Path.Combine(data, "task.json"), TaskTable.Json()));
        Report("CountryCode.json", ContentFile.WriteText(Path.Combine(data, "CountryCode.json"), CountryTable.Json()));
        IReadOnlyList<string> names = NameGenerator.Generate();
        Report($"11000_general_names.txt ({names.Count} names)",
            ContentFile.WriteText(Path.Combine(data, "11000_general_names.txt"), string.Join('\n', names) + "\n"));
    }

    // One picture at a time: drawn, encoded, written and let go.
    private static void PicturesOf(string root)
    {
        using Lettering lettering = Lettering.OpenSansBold(root);
        var counts = new Dictionary<FlagFidelity, int>();
        int written = 0;
        foreach (string code in CountryCodes.All)
        {
            var (fidelity, picture) = FlagArt.Draw(code, lettering);
            using (picture)
            {
                counts[fidelity] = counts.GetValueOrDefault(fidelity) + 1;
                if (ContentFile.Write(Path.Combine(root, "assets", "Country", FlagArt.FileName(code)), PictureFile.Png(picture))) written++;
            }
        }
        Console.WriteLine($"flags: {string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Value} {c.Key.ToString().ToLowerInvariant()}"))}; {written} written");

        foreach (var make in SongCatalog.All)
        {
            Song song = make();
            var plan = CatalogPlan.For(song.Title);
            byte[] png;
            using (var cover = CoverArt.Draw(song, lettering)) png = PictureFile.Png(cover);
            string file = plan.SongId + ".png";
            bool changed = ContentFile.Write(Path.Combine(root, "content", "Plinkora", "pictures", file), png);
            if (plan.BuiltIn) changed |= ContentFile.Write(Path.Combine(root, "assets", "Pictures", file), png);
            Report($"cover {file} {song.Title} ({png.Length / 1024} KB)", changed);
        }
        PromotionOf(root, lettering);
    }

    // The promotion feed and its pictures, on the server beside the content tree.
    private static void PromotionOf(string root, Lettering lettering)
    {
        string content = Path.Combine(root, "content");
        Report(PromotedApps.FeedPath, ContentFile.WriteText(Path.Combine(content, PromotedApps.FeedPath), PromotedApps.FeedXml()));
        foreach (PromotedApps.App app in PromotedApps.All)
        {
            using (var icon = PromotionArt.Icon(app)) Report(app.IconPath, ContentFile.Write(Path.Combine(content, app.IconPath), PictureFile.Png(icon)));
            Report(app.GifPath, ContentFile.Write(Path.Combine(content, app.GifPath), PromotionArt.AnimatedIcon(app)));
            using (var banner = PromotionArt.Banner(app, lettering)) Report(app.BannerPath, ContentFile.Write(Path.Combine(content, app.BannerPath), PictureFile.Png(banner)));
        }
    }

    // Every song's preview is on the server; the daily songs also ship theirs built in.
    private static void PreviewsOf(string root)
    {
        var songs = SongCatalog.All.Select(make => make()).ToList();
        var clips = new byte[songs.Count][];
        BuildLimits.ForEachSong(songs, i => clips[i] = PreviewBuilder.Build(songs[i]));
        for (int i = 0; i < songs.Count; i++)
        {
            string file = songs[i].Title + ".mp3";
            bool changed = ContentFile.Write(Path.Combine(root, "content", "music", "audition", file), clips[i]);
            if (CatalogPlan.DailyOrder.Contains(songs[i].Title))
                changed |= ContentFile.Write(Path.Combine(root, "assets", "Songs", file), clips[i]);
            Report($"preview {file} ({clips[i].Length / 1024} KB)", changed);
        }
    }

    private static void SoundsOf(string root)
    {
        string dir = Path.Combine(root, "assets", "Sounds");
        var rendered = new (float[] Left, float[] Right)[EffectCatalog.All.Count];
        Parallel.For(0, rendered.Length, i => rendered[i] = EffectRenderer.Render(EffectCatalog.All[i]));
        for (int i = 0; i < rendered.Length; i++)
        {
            var (left, right) = rendered[i];
            string name = EffectCatalog.All[i].Name;
            bool changed = ContentFile.Write(Path.Combine(dir, name + ".wav"), Pcm16.Wav(left, right, Synth.SongRenderer.SampleRate));
            Report($"{name,-10} {left.Length * 1000.0 / Synth.SongRenderer.SampleRate,5:0} ms {EffectRenderer.Loudness(left, right),6:0.0} LUFS {TruePeak.Measure(left, right),6:0.0} dBTP", changed);
        }

        Song loop = BackgroundScores.ResultLoop();
        var (loopL, loopR) = LoopRenderer.Render(loop, BackgroundScores.LoopBars, -1.5);
        Report($"mainBGM    {loopL.Length / (double)Synth.SongRenderer.SampleRate,5:0.0} s  {LoudnessMeter.Integrated(loopL, loopR, Synth.SongRenderer.SampleRate),6:0.0} LUFS {TruePeak.Measure(loopL, loopR),6:0.0} dBTP",
            ContentFile.Write(Path.Combine(dir, loop.Title + ".wav"), Pcm16.Wav(loopL, loopR, Synth.SongRenderer.SampleRate)));

        Song theme = BackgroundScores.MenuTheme();
        SongResult menu = MusicBuilder.Build(theme, Path.Combine(dir, theme.Title + ".mp3"));
        Report($"{menu.Title} {menu.LengthSeconds,5:0.0} s {menu.Mp3Lufs,6:0.0} LUFS {menu.Mp3TruePeakDb,6:0.0} dBTP sync {menu.Sync.MaxErrorMs:0.0} ms{(menu.Passed ? "" : " FAILED")}", menu.Changed);
        if (!menu.Passed) throw new InvalidOperationException("the menu music missed its loudness, peak or sync limits");
    }

    private static void VideosOf(string root)
    {
        using Lettering lettering = Lettering.OpenSansBold(root);
        string dir = Path.Combine(root, "assets", HouseVideoBuilder.Folder);
        foreach (var (app, score) in HouseVideoBuilder.Videos)
        {
            var (video, mp3, seconds) = HouseVideoBuilder.Build(app, score(), lettering);
            string name = app.PackageName.Split('.')[^1];
            bool changed = ContentFile.Write(Path.Combine(dir, name + ".plmj"), video);
            changed |= ContentFile.Write(Path.Combine(dir, name + ".mp3"), mp3);
            Report($"house video {name} {seconds:0.0} s, {video.Length / 1024} KB of frames, {mp3.Length / 1024} KB of sound", changed);
        }
    }

    private static void Report(string what, bool written) => Console.WriteLine(what + (written ? "  written" : ""));
}
