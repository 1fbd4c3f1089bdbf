using System.Buffers;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Plinkora.Platform.Net;

/// <summary>Fetches one job's file: resumes from its ".temp" with a Range request bound to the version the temp
/// data came from, checks the size bound, the size and the digest, and only then renames the temp file to the save
/// path. Writes no other file than those two and the kept version beside them.</summary>
static class DownloadTransfer
{
    const int BufferSize = 64 * 1024;

    public static async Task RunAsync(DownloadJob job, DownloadOptions options)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(job.SavePath)!);
        using var idle = new CancellationTokenSource();
        using var token = CancellationTokenSource.CreateLinkedTokenSource(job.Cancellation.Token, idle.Token);
        try
        {
            // A second pass follows an answer showing the temp data cannot be continued; it starts from
            // zero, so it cannot ask for a third.
            if (!await TransferAsync(job, options, idle, token.Token).ConfigureAwait(false))
                await TransferAsync(job, options, idle, token.Token).ConfigureAwait(false);
            idle.CancelAfter(Timeout.InfiniteTimeSpan);
            await CheckDigestAsync(job, token.Token).ConfigureAwait(false);
            if (job.Check is { } check && !check(job.TempPath))
                throw new DownloadFailure("the file is not one that can be read", discardTemp: true);
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !job.Cancellation.IsCancellationRequested)
        {
            throw new DownloadFailure($"no data for {options.IdleTimeout.TotalSeconds:0.###} s");
        }
        catch (DownloadFailure failure) when (failure.DiscardTemp)
        {
            Discard(job);
            throw;
        }
        File.Move(job.TempPath, job.SavePath, overwrite: true);
        File.Delete(job.ValidatorPath);
    }

    /// <summary>False when the temp data was discarded and the transfer must start again from zero.</summary>
    static async Task<bool> TransferAsync(DownloadJob job, DownloadOptions options, CancellationTokenSource idle, CancellationToken token)
    {
        var offset = ResumableLength(job, out var validator);
        using var request = new HttpRequestMessage(HttpMethod.Get, job.Url);
        if (offset > 0)
        {
            request.Headers.Range = new RangeHeaderValue(offset, null);
            request.Headers.IfRange = validator;
        }
        HttpTransport.SetConnectTimeout(request, options.ConnectTimeout);
        idle.CancelAfter(options.IdleTimeout);
        using var response = await HttpTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);

        var resumed = offset > 0 && response.StatusCode == HttpStatusCode.PartialContent;
        if (offset > 0 && response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
            return Discard(job);
        if (!response.IsSuccessStatusCode)
            throw new DownloadFailure($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        if (resumed && !ResumeValidator.Matches(validator!, response))
            return Discard(job);

        var length = response.Content.Headers.ContentLength;
        long? total = length;
        if (resumed)
        {
            var range = response.Content.Headers.ContentRange;
            if (range?.From != offset) return Discard(job);
            total = range.Length ?? (length + offset);
            if (length != null && total != null && offset + length != total)
                throw new DownloadFailure($"the server sends {length} bytes from {offset} of a {total}-byte file", discardTemp: true);
        }
        if (total > job.MaxSize)
            throw new DownloadFailure($"the server announces {total} bytes, more than the {job.MaxSize} allowed", discardTemp: true);
        if (job.Size > 0)
        {
            if (total != null && total != job.Size)
                throw new DownloadFailure($"the server announces {total} bytes, {job.Size} expected", discardTemp: true);
            total = job.Size;
        }

        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using var file = new FileStream(job.TempPath, resumed ? FileMode.Append : FileMode.Create,
            FileAccess.Write, FileShare.None, bufferSize: 0, useAsync: true);
        // The temp data is empty now, so the version kept from here on describes every byte it will hold.
        if (!resumed) ResumeValidator.Keep(job.ValidatorPath, response);
        var received = resumed ? offset : 0;
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            if (total != null) job.ReportProgress(received, total.Value);
            while (true)
            {
                idle.CancelAfter(options.IdleTimeout);
                var count = await body.ReadAsync(buffer.AsMemory(0, BufferSize), token).ConfigureAwait(false);
                if (count == 0) break;
                if (received + count > total)
                    throw new DownloadFailure($"more data than the {total} bytes announced", discardTemp: true);
                if (received + count > job.MaxSize)
                    throw new DownloadFailure($"more data than the {job.MaxSize} bytes allowed", discardTemp: true);
                await file.WriteAsync(buffer.AsMemory(0, count), token).ConfigureAwait(false);
                received += count;
                if (total != null) job.ReportProgress(received, total.Value);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        if (received < total)
            throw new DownloadFailure($"the connection ended after {received} of {total} bytes");
        file.Flush(flushToDisk: true);
        return true;
    }

    /// <summary>The length of temp data that may be continued, with the version it belongs to; 0 when there is
    /// none. Data of no known version, or already past the bound, is discarded: a resume could not be checked.</summary>
    static long ResumableLength(DownloadJob job, out RangeConditionHeaderValue? validator)
    {
        validator = null;
        var temp = new FileInfo(job.TempPath);
        if (!temp.Exists || temp.Length == 0) return 0;
        validator = ResumeValidator.Read(job.ValidatorPath);
        if (validator != null && temp.Length <= job.MaxSize) return temp.Length;
        Discard(job);
        return 0;
    }

    static bool Discard(DownloadJob job)
    {
        File.Delete(job.TempPath);
        File.Delete(job.ValidatorPath);
        return false;
    }

    static async Task CheckDigestAsync(DownloadJob job, CancellationToken token)
    {
        if (job.Md5.Length == 0) return;
        string actual;
        await using (var file = File.OpenRead(job.TempPath))
            actual = Convert.ToHexStringLower(await MD5.HashDataAsync(file, token).ConfigureAwait(false));
        if (!string.Equals(actual, job.Md5.Trim(), StringComparison.OrdinalIgnoreCase))
            throw new DownloadFailure($"MD5 {actual} differs from the expected {job.Md5}", discardTemp: true);
    }
}
