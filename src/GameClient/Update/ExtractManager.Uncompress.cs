using System.Diagnostics;
using ICSharpCode.SharpZipLib.Zip;

namespace Resource;

public partial class ExtractManager
{
    /// <summary>One extraction job, run on a worker thread; it reports only through the shared message queue.</summary>
    public sealed class Uncompress
    {
        private const string ASSETS_PATH = "assets/";
        private const string ASSETS_BIN_PATH = "assets/bin/";
        private const string SETTING_ENTRY = "assets/setting.txt";
        // 16 ticks of 100 ns: in practice a report after nearly every block
        private const long REPORT_INTERVAL_TICKS = 16;

        public string filePath = string.Empty;
        public string outPath = string.Empty;
        public string? password;
        public CancellationTokenSource source = new();

        public Action<float>? onProgress;
        public Action? onFinish;
        public Action<Exception>? onFailure;
        public Action<string>? onComplete;

        private ZipFile? m_zipFile;
        private FileStream? m_outputStream;
        private byte[]? m_buffer;
        private long m_extedSize;
        private long m_totalSize;
        private string? m_fullOutPath;

        private bool IsCancelled => source.IsCancellationRequested;

        /// <summary>Copies the package's assets (not its engine data, not the settings file) into <see cref="outPath"/>.</summary>
        public void UnApk()
        {
            Run(zip =>
            {
                var selected = new List<ZipEntry>();
                foreach (ZipEntry entry in zip)
                {
                    if (entry.IsFile
                        && entry.Name.StartsWith(ASSETS_PATH, StringComparison.Ordinal)
                        && !entry.Name.StartsWith(ASSETS_BIN_PATH, StringComparison.Ordinal)
                        && entry.Name != SETTING_ENTRY)
                    {
                        selected.Add(entry);
                        m_totalSize += entry.Size;
                    }
                }
                EnqueueMsg("progress", 0f);
                foreach (var entry in selected)
                {
                    if (IsCancelled)
                        break;
                    ExtractEntry(entry, entry.Name[ASSETS_PATH.Length..]);
                }
            });
        }

        /// <summary>Unpacks every entry of the archive into <see cref="outPath"/>.</summary>
        public void UnZip()
        {
            Run(zip =>
            {
                if (!string.IsNullOrEmpty(password))
                    zip.Password = password;
                foreach (ZipEntry entry in zip)
                {
                    if (entry.IsFile)
                        m_totalSize += entry.Size;
                }
                EnqueueMsg("progress", 0f);
                foreach (ZipEntry entry in zip)
                {
                    if (IsCancelled)
                        break;
                    ExtractEntry(entry, entry.Name);
                }
            });
        }

        private void Run(Action<ZipFile> work)
        {
            try
            {
                m_zipFile = new ZipFile(filePath);
                m_extedSize = m_totalSize = 0;
                work(m_zipFile);
                EnqueueMsg("progress", 1f);
                EnqueueMsg("finish");
            }
            catch (ThreadInterruptedException)
            {
                // the thread itself is being stopped: nothing to report
            }
            catch (Exception e)
            {
                EnqueueMsg("failure", e);
            }
            finally
            {
                m_outputStream?.Dispose();
                m_outputStream = null;
                m_zipFile?.Close();
                m_zipFile = null;
            }
        }

        private void ExtractEntry(ZipEntry entry, string name)
        {
            if (entry.IsFile)
            {
                if (!IsValidName(name) || !entry.CanDecompress)
                    return;
            }
            else if (!entry.IsDirectory || !IsValidName(name))
            {
                return;
            }

            if (Path.IsPathRooted(name))
            {
                name = name[Path.GetPathRoot(name)!.Length..];
                if (name.Length == 0)
                    return;
            }

            string? target = ResolveInside(name);
            if (target == null)
                return;

            string? folder = entry.IsDirectory ? target : Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                Directory.CreateDirectory(folder);
            if (entry.IsDirectory || IsCancelled)
                return;

            m_outputStream = new FileStream(target, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            m_outputStream.SetLength(0);
            using (var input = m_zipFile!.GetInputStream(entry))
                Copy(input, m_outputStream, entry.Size);
            EnqueueMsg("complete", entry.Name);
            var written = m_outputStream;
            m_outputStream = null;
            written.Dispose();
        }

        private static bool IsValidName(string name) =>
            name.Length > 0 && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;

        // An entry such as "../x" or "a/../../x" would land outside the target folder; it is skipped.
        private string? ResolveInside(string name)
        {
            m_fullOutPath ??= Path.TrimEndingDirectorySeparator(Path.GetFullPath(outPath)) + Path.DirectorySeparatorChar;
            string target = Path.GetFullPath(Path.Combine(outPath, name));
            string check = Path.EndsInDirectorySeparator(target) ? target : target + Path.DirectorySeparatorChar;
            return check.StartsWith(m_fullOutPath, StringComparison.Ordinal) && check.Length > m_fullOutPath.Length
                ? Path.TrimEndingDirectorySeparator(target)
                : null;
        }

        private void Copy(Stream input, Stream output, long expected)
        {
            var buffer = m_buffer ??= new byte[4096];
            long copied = 0;
            bool lastReportAtEnd = false;
            ReportProgress();
            long last = Stopwatch.GetTimestamp();
            while (!IsCancelled)
            {
                int read = input.Read(buffer, 0, buffer.Length);
                if (read == 0)
                {
                    output.Flush();
                    break;
                }
                m_extedSize += read;
                copied += read;
                output.Write(buffer, 0, read);
                if (Stopwatch.GetElapsedTime(last).Ticks > REPORT_INTERVAL_TICKS)
                {
                    ReportProgress();
                    lastReportAtEnd = copied == expected;
                    last = Stopwatch.GetTimestamp();
                }
            }
            if (!lastReportAtEnd)
                ReportProgress();
        }

        private void ReportProgress() =>
            EnqueueMsg("progress", m_totalSize == 0 ? 1f : (float)((double)m_extedSize / m_totalSize));

        private void EnqueueMsg(string type, params object?[] args)
        {
            if (IsCancelled)
                return;
            lock (Lockobj)
                ThreadMsgQueue.Enqueue(new ThreadMessage(this, type, args));
        }
    }
}
