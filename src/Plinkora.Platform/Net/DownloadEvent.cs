namespace Plinkora.Platform.Net;

enum DownloadEventKind { Progress, Complete, Error }

/// <summary>Something a worker has to tell the main thread at the next pump.</summary>
readonly record struct DownloadEvent(DownloadJob Job, DownloadEventKind Kind, string? Message = null);
