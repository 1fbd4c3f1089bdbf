using System.Collections;
using Plinkora;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Net;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Timing;

namespace VarteloTools;

/// <summary>One-shot downloads into files, pictures and audio from addresses or local files, and small
/// file helpers. The routines are started by the caller on the scheduler and answer on the main thread.</summary>
public static class FileTool
{
    /// <summary>Bytes of a downloaded body written per frame, so that a large file never stalls one.</summary>
    public const int PieceBytes = 20480;

    /// <summary>Added to a download's save path while its body is written.</summary>
    public const string TemporarySuffix = ".temp";

    const string LocalPrefix = "file:///";
    static readonly TimeSpan downloadTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Downloads <paramref name="url"/> into <paramref name="savePath"/>, taking at most
    /// <paramref name="maxBytes"/>. The body is written beside the file and put in its place once whole, so the file
    /// is never seen cut, not even after a process killed part-way; whatever fails leaves it as it was and reports
    /// false.</summary>
    public static IEnumerator DownLoadFile(string url, string savePath, Action<bool>? OnDownloadCompleteEvent, Action<float>? OnDownloadProgressEvent,
        long maxBytes)
    {
        try { CreatFilePath(savePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DownloadFailed(url, e.Message, OnDownloadCompleteEvent);
            yield break;
        }

        var request = HttpRequest.Get(url);
        request.Timeout = downloadTimeout;
        request.MaxBytes = maxBytes;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded)
        {
            DownloadFailed(url, request.Error ?? "no answer", OnDownloadCompleteEvent);
            yield break;
        }

        var body = request.Bytes;
        var temporary = savePath + TemporarySuffix;
        var file = TryOpen(temporary, out var error);
        if (file == null)
        {
            DownloadFailed(url, error!, OnDownloadCompleteEvent);
            yield break;
        }
        using (file)
        {
            for (var at = 0; at < body.Length; at += PieceBytes)
            {
                error = TryWrite(file, body, at, Math.Min(PieceBytes, body.Length - at));
                if (error != null) break;
                OnDownloadProgressEvent?.Invoke((float)file.Length / body.Length);
                yield return null;
            }
            error ??= TryFlush(file);
        }
        error ??= TryMove(temporary, savePath);
        if (error != null)
        {
            TryDelete(temporary);
            DownloadFailed(url, error, OnDownloadCompleteEvent);
            yield break;
        }
        OnDownloadCompleteEvent?.Invoke(true);
    }

    /// <summary>Loads audio (MPEG unless the name says otherwise) from an address or a local path; <paramref name="CompleteEvent"/> receives the clip, or null.</summary>
    public static IEnumerator GetAudioClipFromPatch(string url, Action<AudioClip?> CompleteEvent)
    {
        if (!IsRemote(url)) url = LocalAddress(url);
        Log.Debug("url: " + url);
        var request = HttpRequest.Get(url);
        request.MaxBytes = DownloadLimits.Audio;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded)
        {
            Log.Warning($"audio {url} not loaded: {request.Error}");
            CompleteEvent(null);
            yield break;
        }

        // Measuring a long song takes a while; it runs beside the frames.
        var name = Path.GetFileNameWithoutExtension(url);
        // The file's own kind (a built-in song may be any the decoder reads); an address without one is MPEG.
        var extension = Path.GetExtension(url) is { Length: > 0 } given ? given : ".mp3";
        var measuring = Task.Run(() => AudioClip.FromBytes(request.Bytes, extension, name));
        yield return Wait.Until(() => measuring.IsCompleted);
        if (measuring.IsFaulted)
        {
            Log.Warning($"audio {url} not loaded: {measuring.Exception!.InnerException!.Message}");
            CompleteEvent(null);
            yield break;
        }
        CompleteEvent(measuring.Result);
    }

    /// <summary>Loads a PNG or JPEG picture from an address or a local path. <paramref name="result"/> is called
    /// only with a picture; whatever fails is logged and the caller keeps what it shows.</summary>
    public static IEnumerator IEGetSprite2dFromUrl(string url, Action<Sprite> result)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("URL is nothing.");
            yield break;
        }
        if (!IsRemote(url))
        {
            if (!File.Exists(url))
            {
                Log.Warning("URL is not Exists.");
                yield break;
            }
            url = LocalAddress(url);
        }

        var request = HttpRequest.Get(url);
        request.MaxBytes = DownloadLimits.Picture;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded)
        {
            Log.Warning("==error message" + request.Error);
            yield break;
        }
        if (request.Bytes.Length == 0) yield break;

        var decoding = Task.Run(() => Texture2D.Decode(request.Bytes, url));
        yield return Wait.Until(() => decoding.IsCompleted);
        var texture = decoding.IsCompletedSuccessfully ? decoding.Result : null;
        if (texture == null)
        {
            Log.Warning("==error message" + $"{url} is not a PNG or JPEG picture");
            yield break;
        }
        result(new Sprite(texture));
    }

    /// <summary>A sprite of the whole picture in the file, or null when the file is missing or not a PNG or JPEG.</summary>
    public static Sprite? GetSprite2dFromFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            Log.Warning("file is nothing.");
            return null;
        }
        var length = new FileInfo(filePath).Length;
        if (length > DownloadLimits.Picture)
        {
            Log.Warning($"{filePath} holds {length} bytes, more than the {DownloadLimits.Picture} a picture may");
            return null;
        }
        var texture = Texture2D.Decode(File.ReadAllBytes(filePath), filePath);
        if (texture == null)
        {
            Log.Warning($"{filePath} is not a PNG or JPEG picture");
            return null;
        }
        return new Sprite(texture);
    }

    /// <summary>The file's bytes, or none when it is missing.</summary>
    public static byte[] GetBytesFromFile(string filePath)
    {
        if (File.Exists(filePath)) return File.ReadAllBytes(filePath);
        Log.Error("File is not Exists");
        return [];
    }

    /// <summary>Creates the folder that would hold <paramref name="filepath"/>.</summary>
    public static void CreatFilePath(string filepath)
    {
        var folder = Path.GetDirectoryName(filepath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    /// <summary>Every file below <paramref name="path"/>: a folder's own files first, then its subfolders, each in
    /// listing order. With <paramref name="expandNames"/> null every file is kept; empty keeps names without a dot;
    /// otherwise names ending in "." and one of the extensions (case counts).</summary>
    public static List<string> GetAllFileNamesByPath(string path, string[]? expandNames)
    {
        var files = new List<string>();
        Collect(path, expandNames, files);
        return files;
    }

    /// <summary><paramref name="name"/> without its last extension and its dot.</summary>
    public static string RemoveExpandName(string name) => Path.ChangeExtension(name, null);

    static void Collect(string folder, string[]? expandNames, List<string> files)
    {
        foreach (var file in Directory.GetFiles(folder))
            if (PassesFilter(Path.GetFileName(file), expandNames)) files.Add(file);
        foreach (var sub in Directory.GetDirectories(folder)) Collect(sub, expandNames, files);
    }

    static bool PassesFilter(string name, string[]? expandNames)
    {
        if (expandNames == null) return true;
        if (expandNames.Length == 0) return !name.Contains('.');
        foreach (var extension in expandNames)
            if (name.EndsWith("." + extension, StringComparison.Ordinal)) return true;
        return false;
    }

    static bool IsRemote(string url) => url.StartsWith("http", StringComparison.Ordinal);

    // A relative path is made absolute first, so that the address names the same file File.Exists saw.
    static string LocalAddress(string path) =>
        LocalPrefix + (path.Length == 0 || Path.IsPathFullyQualified(path) ? path : Path.GetFullPath(path));

    static void DownloadFailed(string url, string error, Action<bool>? complete)
    {
        Log.Warning("down fail:" + url + "   " + error);
        AnalyticsClient.Event("down_fail_message", "error: " + error + " url:" + url);
        complete?.Invoke(false);
    }

    static FileStream? TryOpen(string path, out string? error)
    {
        try
        {
            error = null;
            // Unbuffered: each piece reaches the file on its own frame.
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    static string? TryWrite(FileStream file, byte[] body, int at, int count) => Try(() => file.Write(body, at, count));

    static string? TryFlush(FileStream file) => Try(() => file.Flush(flushToDisk: true));

    static string? TryMove(string from, string to) => Try(() => File.Move(from, to, overwrite: true));

    static string? Try(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"partial download {path} not removed: {e.Message}");
        }
    }
}
