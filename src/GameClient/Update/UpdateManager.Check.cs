/*
 * Checks the bundle catalogue on a worker task and turns it into a download plan for the update
 * controller. A release check runs in a fixed order: the release reply yields the content server,
 * then come the catalogue, its signature and the version test; a local check only decodes the
 * catalogue in the cache. Both end in CheckBundles, which fills m_highestPriorityQueue,
 * m_needDownloadSize and m_cacheDic. Failures and the store redirect go into m_checkCode and
 * m_checkMessage, which the main thread reads once the task has completed.
 */
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Resource;

public sealed partial class UpdateManager
{
    private const string VERSION_BROKEN = " 错误描述:版本文件解析失败!";

    /// <summary>The release check, on the worker: the content server's address, then its catalogue.</summary>
    private async Task CheckRelease(string updateUrl, string? publicKey, bool allowDowngrade, ABundleManager catalogue)
    {
        // Declared outside the try so that the catch below can quote the reply; it stays empty
        // when the failure comes before the reply is decoded.
        string replyText = "";
        try
        {
            string url = string.Format("{0}?appid={1}&appver={2}", updateUrl, GameConst.Identifier, GameConst.Version);
            var reply = await GetWebData(url, null).ConfigureAwait(false);
            if (reply.exception != null)
            {
                Fail(2, "UpdateManager CheckRelease 网络异常:url=" + url + ", error=" + reply.exception.Message);
                return;
            }
            // GetString keeps a leading byte order mark, and JsonDocument.Parse would reject it.
            replyText = Encoding.UTF8.GetString(reply.bytes ?? []).TrimStart('\uFEFF');
            if (!ReadRelease(replyText))
            {
                // ReadRelease has already set the code: 2 for an error, 3 for the store.
                return;
            }

            await Task.Delay(16).ConfigureAwait(false);
            // Must come after ReadRelease, which sets CDNPath with its trailing slash.
            string verUrl = string.Format("{0}assetbundles/{1}/{2}", GameConst.CDNPath, GameConst.TargetName, VersionFile.FILE_NAME);
            var version = await GetWebData(verUrl, Post).ConfigureAwait(false);
            if (version.exception != null)
            {
                Fail(2, "UpdateManager CheckRelease 网络异常:verFile=" + verUrl + ", error=" + version.exception.Message);
                return;
            }
            if (version.bytes == null || version.bytes.Length == 0)
            {
                Fail(2, "UpdateManager CheckRelease 版本文件异常:verFile=" + verUrl + " 错误描述:版本文件没有数据!");
                return;
            }
            // the catalogue decides which code runs: only a file signed by our content builder is used
            var signature = await GetWebData(verUrl + VersionSignature.FILE_SUFFIX, null).ConfigureAwait(false);
            // The signature is checked over the bytes exactly as received, before they are
            // decoded. A null version ends the check; the signature request's own exception only
            // adds detail to the warning.
            long? contentVersion = VersionSignature.SignedVersion(version.bytes, signature.bytes, publicKey, GameConst.TargetName);
            if (contentVersion == null)
            {
                Logs.Update.Warning("UpdateManager CheckRelease: the signature of " + verUrl + " is missing or wrong"
                    + (signature.exception != null ? " (" + signature.exception.Message + ")" : ""));
                Fail(2, "UpdateManager CheckLocal异常:verFile=" + verUrl + VERSION_BROKEN);
                return;
            }
            // An equal version passes, so the same catalogue can be used at the next start. With 7
            // accepted, 7 and 8 go on, and 6 is refused unless allowDowngrade is set.
            long highest = ContentVersionStore.Highest();
            if (contentVersion < highest && !allowDowngrade)
            {
                Fail(2, "UpdateManager CheckRelease 版本文件异常:verFile=" + verUrl + " 错误描述:content version " + contentVersion
                    + " is older than version " + highest + " already accepted; refused");
                return;
            }
            Dictionary<string, ABundleInfo>? infos;
            try
            {
                infos = catalogue.Deserialize(version.bytes);
            }
            catch (InvalidDataException)
            {
                infos = null;
            }
            if (infos == null || infos.Count == 0)
            {
                Fail(2, "UpdateManager CheckLocal异常:verFile=" + verUrl + VERSION_BROKEN);
                return;
            }
            // The version is accepted only after the plan is built; if CheckBundles throws, the
            // highest accepted version stays as it was.
            CheckBundles(infos, release: true);
            ContentVersionStore.Accept(contentVersion.Value);
        }
        catch (Exception e)
        {
            // Malformed JSON, a missing property or a disk error while planning all end here as
            // code 2, so the main thread can retry.
            Logs.Update.Warning("UpdateManager CheckRelease: " + e.Message);
            Fail(2, "UpdateManager CheckRelease 解析异常:Json=" + replyText);
        }
    }

    /// <summary>Reads the release reply; false when it ended the check (an error, or the store).</summary>
    private bool ReadRelease(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Fail(2, "UpdateManager CheckRelease CDN异常:ErrorCode=0, Message=Empty");
            return false;
        }
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var errorCode = root.GetProperty("ErrorCode");
        // Compares the raw JSON token, so the number 0 passes, while the string "0" keeps its
        // quotes and counts as an error.
        if (errorCode.GetRawText() != "0")
        {
            string message = root.TryGetProperty("Message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            Fail(2, "UpdateManager CheckRelease CDN异常:ErrorCode=" + errorCode.GetRawText() + ", Message=" + message);
            return false;
        }
        // Data is a JSON string that itself holds a JSON document, hence the second parse.
        using var data = JsonDocument.Parse(root.GetProperty("Data").GetString()!);
        string store = data.RootElement.TryGetProperty("appstoreurl", out var s) && s.ValueKind != JsonValueKind.Null ? s.GetString()! : "";
        if (store.Length > 0)
        {
            // Not a failure, but it ends the check: the message carries the store address, which
            // Update hands to the progress listeners.
            m_checkCode = 3;
            m_checkMessage = store;
            return false;
        }
        string cdn = data.RootElement.GetProperty("cdn").GetString()!;
        if (cdn.Length == 0)
        {
            // Caught by CheckRelease and reported as code 2.
            throw new InvalidDataException("the reply names no content server");
        }

        GameConst.CDNPath = cdn + "/";
        return true;
    }

    /// <summary>The local check: the catalogue that already lies in the cache.</summary>
    private void CheckLocal(ABundleManager catalogue)
    {
        string file = GameConst.CacheABPath + VersionFile.FILE_NAME;
        byte[]? bytes = null;
        try
        {
            if (File.Exists(file))
            {
                bytes = File.ReadAllBytes(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable catalogue is treated like a missing one.
            bytes = null;
        }
        if (bytes == null || bytes.Length == 0)
        {
            Fail(1, "UpdateManager CheckLocal异常:verFile=" + file + " 错误描述:版本文件不存在!");
            return;
        }
        Dictionary<string, ABundleInfo>? infos;
        try
        {
            infos = catalogue.Deserialize(bytes);
        }
        catch (InvalidDataException)
        {
            infos = null;
        }
        if (infos == null || infos.Count == 0)
        {
            Fail(1, "UpdateManager CheckLocal异常:verFile=" + file + VERSION_BROKEN);
            return;
        }
        // With release false nothing is queued and the download size stays 0; cached entries are
        // still marked and leftovers still collected.
        CheckBundles(infos, release: false);
    }

    /// <summary>The plan: which entries are cached, which must come from the server, which cached files are left over.</summary>
    private void CheckBundles(Dictionary<string, ABundleInfo> bundleInfos, bool release)
    {
        // A retried check plans again from nothing; otherwise entries and sizes would be counted
        // twice.
        m_highestPriorityQueue.Clear();
        m_needDownloadSize = 0;
        string root = GameConst.CacheABPath;
        var cached = new Dictionary<string, string>(StringComparer.Ordinal);
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        if (Directory.Exists(root))
        {
            foreach (var path in Directory.EnumerateFiles(root, "*.ab", SearchOption.AllDirectories))
            {
                string key = path[root.Length..].Replace('\\', '/');
                cached[key] = path;
                sizes[key] = new FileInfo(path).Length;
            }
        }
        foreach (var info in bundleInfos.Values)
        {
            // a cached file of the wrong size is damaged: it stays in the leftovers (deleted) and is fetched again
            if (sizes.TryGetValue(info.abNameWithHash, out long size) && (info.fSize <= 0 || size == info.fSize)
                && cached.Remove(info.abNameWithHash))
            {
                // Type 2 means the file is in the cache. Removing it from the dictionary is what
                // protects it from deletion in BeginUpdate.
                info.pathType = 2;
            }
            else if (release)
            {
                // Type 3 means the server must supply it; AddToDownload ignores other types. Only
                // priority 0 entries join the start-up queue and its size.
                info.pathType = 3;
                if (info.priority == 0)
                {
                    m_needDownloadSize += info.fSize;
                    m_highestPriorityQueue.Enqueue(info);
                }
            }
        }
        // What is left matched no entry, by name or by size, and BeginUpdate deletes it.
        m_cacheDic = cached;
    }

    /// <summary>
    /// Only records the outcome; the caller must return by itself. Success records nothing, since
    /// CheckUpdate has already set the code to 0.
    /// </summary>
    private void Fail(int code, string message)
    {
        m_checkCode = code;
        m_checkMessage = message;
    }
}
