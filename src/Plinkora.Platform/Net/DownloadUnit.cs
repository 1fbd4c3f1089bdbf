namespace Plinkora.Platform.Net;

/// <summary>One file to fetch through the <see cref="DownloadManager"/>. Handlers may be added after the
/// unit was queued: nothing is called back before the next <see cref="DownloadManager.Pump"/>.</summary>
public sealed class DownloadUnit
{
    /// <summary>The longest suffix the manager appends to <see cref="savePath"/> for the files it keeps beside it
    /// (the partial data, the version it belongs to, and that one's temporary name): a save path must leave room
    /// for it within the file system's limit on a name.</summary>
    public const string LongestSuffix = ".tag.temp";

    /// <summary>A label for logs.</summary>
    public string name = "";

    public string downUrl = "";

    /// <summary>The file to create; partial data waits beside it at <c>savePath + ".temp"</c>, the version of
    /// the file it belongs to at <c>savePath + ".tag"</c>.</summary>
    public string savePath = "";

    /// <summary>Expected size in bytes; 0 takes the size the server announces.</summary>
    public int size;

    /// <summary>Largest file accepted, whether the server announces its length or not; required. A download that
    /// would grow past it fails and its partial data is removed.</summary>
    public long maxSize;

    /// <summary>Expected MD5 of the finished file in hexadecimal; empty skips the test.</summary>
    public string md5 = "";

    /// <summary>Runs on a worker on the finished data, before it takes <see cref="savePath"/>; false refuses it (a page
    /// or a packed body that a server sent in its place): the task fails and the data is removed.</summary>
    public Func<string, bool>? check;

    /// <summary>Set by the manager when the task was cancelled; a cancelled task calls nothing back.</summary>
    public bool isDelete;

    public Action<DownloadUnit, string>? errorFun;

    /// <summary>Bytes received so far against the total size of the file.</summary>
    public Action<DownloadUnit, int, int>? progressFun;

    public Action<DownloadUnit>? completeFun;
}
