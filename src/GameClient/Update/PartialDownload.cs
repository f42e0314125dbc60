using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;

namespace Resource;

/// <summary>
/// The ".temp" file of one bundle download and what lets a later attempt resume it: its length
/// and the server's validator of the file (ETag or Last-Modified) kept beside it.
/// </summary>
internal sealed class PartialDownload
{
    public const string TEMP_SUFFIX = ".temp";
    public const string VALIDATOR_SUFFIX = ".temp.etag";

    public PartialDownload(string dest)
    {
        Dest = dest;
        Temp = dest + TEMP_SUFFIX;
        Validator = dest + VALIDATOR_SUFFIX;
    }

    public string Dest { get; }

    public string Temp { get; }

    public string Validator { get; }

    /// <summary>Bytes of an earlier attempt worth resuming from: 0 when there are none or they cannot be the file's start.</summary>
    public long ResumableLength(long fSize)
    {
        var file = new FileInfo(Temp);
        if (!file.Exists || !File.Exists(Validator))
        {
            return 0;
        }
        return file.Length > 0 && (fSize <= 0 || file.Length < fSize) ? file.Length : 0;
    }

    /// <summary>Asks for the rest of the file, only if it is still the file the bytes came from.</summary>
    public void AddRange(HttpRequestMessage message, long from)
    {
        message.Headers.Range = new RangeHeaderValue(from, null);
        string validator = File.ReadAllText(Validator).Trim();
        if (validator.StartsWith('"') || validator.StartsWith("W/", StringComparison.Ordinal))
        {
            message.Headers.IfRange = new RangeConditionHeaderValue(new EntityTagHeaderValue(validator.Replace("W/", "", StringComparison.Ordinal)));
        }
        else if (DateTimeOffset.TryParse(validator, out var modified))
        {
            message.Headers.IfRange = new RangeConditionHeaderValue(modified);
        }
    }

    /// <summary>True when the reply continues the bytes on disk at <paramref name="from"/>; else the file starts again.</summary>
    public static bool Continues(HttpResponseMessage response, long from) =>
        from > 0 && response.StatusCode == HttpStatusCode.PartialContent
        && response.Content.Headers.ContentRange is { HasRange: true } range && range.From == from;

    /// <summary>Keeps the reply's validator so a later attempt can resume; without one it cannot.</summary>
    public void KeepValidator(HttpResponseMessage response)
    {
        string? validator = response.Headers.ETag?.ToString()
            ?? response.Content.Headers.LastModified?.ToString("R");
        if (validator == null)
        {
            IO.DurableFile.TryDelete(Validator);
            return;
        }
        File.WriteAllText(Validator, validator);
    }

    /// <summary>Removes the temporary files: the download failed for good or is complete.</summary>
    public void Discard()
    {
        IO.DurableFile.TryDelete(Temp);
        IO.DurableFile.TryDelete(Validator);
    }

    /// <summary>Hashes the bytes already on disk, so the whole file is checked at the end.</summary>
    public void HashExisting(BundleCheck check, long length)
    {
        using var stream = new FileStream(Temp, FileMode.Open, FileAccess.Read, FileShare.Read, Downloader.BUFFER_SIZE);
        var buffer = new byte[Downloader.BUFFER_SIZE * 16];
        long left = length;
        while (left > 0)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (n == 0)
            {
                throw new EndOfStreamException(Temp + " is shorter than it was.");
            }
            check.Append(buffer.AsSpan(0, n));
            left -= n;
        }
    }

    /// <summary>Makes the checked file visible: on disk first, then renamed over the cached one.</summary>
    public void Commit()
    {
        // a folder in the file's place would block it for good
        if (Directory.Exists(Dest))
        {
            Directory.Delete(Dest, recursive: true);
        }
        File.Move(Temp, Dest, overwrite: true);
        IO.DurableFile.TryDelete(Validator);
    }
}
