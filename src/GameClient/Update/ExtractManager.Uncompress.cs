/*
 * Unpacks a zip archive into a folder on a worker thread: either the content entries of an
 * application package or a whole archive. UnApk and UnZip each hand Run a body that adds up the
 * file sizes, passes the list to ArchiveLimits and sends the entries one by one through
 * ExtractEntry, which resolves the target and lets Copy write and check the data. A file is
 * written under a temporary name and gets its real one only after those checks. Reports go into a
 * static queue that the main thread empties; once the token is cancelled, nothing more is posted.
 */
using System.Diagnostics;
using ICSharpCode.SharpZipLib.Checksum;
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
        private const string PART_SUFFIX = ".part";

        public string filePath = string.Empty;
        public string outPath = string.Empty;
        public string? password;
        /// <summary>
        /// The owner puts its own source here to be able to stop the job; the worker looks at it
        /// before each entry and each block.
        /// </summary>
        public CancellationTokenSource source = new();

        /// <summary>
        /// The worker does not call these callbacks itself: it posts a message, and
        /// DispatchMessages calls the matching one.
        /// </summary>
        public Action<float>? onProgress;
        public Action? onFinish;
        public Action<Exception>? onFailure;
        public Action<string>? onComplete;

        private ZipFile? m_zipFile;
        private FileStream? m_outputStream;
        /// <summary>
        /// Set only while a file is unfinished; whatever it names when the job ends is deleted by
        /// Run.
        /// </summary>
        private string? m_partPath;
        private byte[]? m_buffer;
        /// <summary>
        /// Bytes copied over the whole job, measured against m_totalSize, the sum of the declared
        /// uncompressed sizes.
        /// </summary>
        private long m_extedSize;
        private long m_totalSize;
        /// <summary>
        /// Full form of outPath with a separator at its end, built at the first entry and then
        /// kept, so outPath must not change during a job.
        /// </summary>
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
                    // Takes "assets/a/b.txt" but not "lib/b.so", "assets/bin/b" or
                    // "assets/setting.txt". Directory entries are left out as well; ExtractEntry
                    // creates the folders its files need.
                    if (entry.IsFile
                        && entry.Name.StartsWith(ASSETS_PATH, StringComparison.Ordinal)
                        && !entry.Name.StartsWith(ASSETS_BIN_PATH, StringComparison.Ordinal)
                        && entry.Name != SETTING_ENTRY)
                    {
                        selected.Add(entry);
                        m_totalSize += entry.Size;
                    }
                }
                ArchiveLimits.Check(selected, outPath);
                EnqueueMsg("progress", 0f);
                foreach (var entry in selected)
                {
                    if (IsCancelled)
                    {
                        break;
                    }

                    // Drops the seven characters of the prefix: "assets/a/b.txt" is written to
                    // "a/b.txt" below outPath.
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
                {
                    zip.Password = password;
                }

                var files = new List<ZipEntry>();
                foreach (ZipEntry entry in zip)
                {
                    if (entry.IsFile)
                    {
                        files.Add(entry);
                        m_totalSize += entry.Size;
                    }
                }
                ArchiveLimits.Check(files, outPath);
                EnqueueMsg("progress", 0f);
                // Walks the archive again instead of the files list, so that directory entries are
                // handled too and empty folders come into being.
                foreach (ZipEntry entry in zip)
                {
                    if (IsCancelled)
                    {
                        break;
                    }

                    ExtractEntry(entry, entry.Name);
                }
            });
        }

        /// <summary>
        /// Common frame of both jobs: a normal end becomes a "finish" message, an exception a
        /// "failure". Either one is the last message of its job, because its handler clears the
        /// source that keeps Update dispatching.
        /// </summary>
        private void Run(Action<ZipFile> work)
        {
            try
            {
                m_zipFile = new ZipFile(filePath);
                m_extedSize = m_totalSize = 0;
                work(m_zipFile);
                // Skipped entries count in m_totalSize but not in m_extedSize, so the fraction may
                // stop below 1; this report closes the gap. After a cancelled loop EnqueueMsg
                // drops both messages, so a stopped job does not look finished.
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
                // The stream has to close before the part file is deleted: it was opened with
                // FileShare.None, and Windows refuses to delete a file held that way.
                m_outputStream?.Dispose();
                m_outputStream = null;
                // a file that did not pass its checks never takes the place of a good one
                if (m_partPath != null)
                {
                    IO.DurableFile.TryDelete(m_partPath);
                    m_partPath = null;
                }
                m_zipFile?.Close();
                m_zipFile = null;
            }
        }

        /// <summary>
        /// Entries with an unusable name, data the library cannot decompress or a target outside
        /// the folder are skipped without a message, and the job goes on.
        /// </summary>
        private void ExtractEntry(ZipEntry entry, string name)
        {
            if (entry.IsFile)
            {
                if (!IsValidName(name) || !entry.CanDecompress)
                {
                    return;
                }
            }
            else if (!entry.IsDirectory || !IsValidName(name))
            {
                return;
            }

            if (Path.IsPathRooted(name))
            {
                // A rooted name is made relative, "/a/b" becoming "a/b", because Path.Combine
                // would otherwise discard outPath. A name that is only a root leaves nothing to
                // write.
                name = name[Path.GetPathRoot(name)!.Length..];
                if (name.Length == 0)
                {
                    return;
                }
            }

            string? target = ResolveInside(name);
            if (target == null)
            {
                return;
            }

            string? folder = entry.IsDirectory ? target : Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // For a directory entry the folder was all there was to do; a cancelled job leaves
            // before it creates a part file.
            if (entry.IsDirectory || IsCancelled)
            {
                return;
            }

            // Recorded before the stream opens, so the clean-up in Run covers a failure at any
            // step from here to the move.
            m_partPath = target + PART_SUFFIX;
            m_outputStream = new FileStream(m_partPath, FileMode.Create, FileAccess.Write, FileShare.None);
            bool whole;
            using (var input = m_zipFile!.GetInputStream(entry))
            {
                whole = Copy(input, m_outputStream, entry);
            }

            if (!whole)
            {
                return; // cancelled: the part file goes in the job's clean-up
            }

            // The order matters: the data reaches the disk before the file gets its real name, so
            // a crash cannot leave a half-written file there, and the stream is closed before the
            // move because an open file may not be renamed.
            m_outputStream.Flush(flushToDisk: true);
            var written = m_outputStream;
            m_outputStream = null;
            written.Dispose();
            File.Move(m_partPath, target, overwrite: true);
            m_partPath = null;
            EnqueueMsg("complete", entry.Name);
        }

        private static bool IsValidName(string name) =>
            name.Length > 0 && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;

        // An entry such as "../x" or "a/../../x" would land outside the target folder; it is skipped.
        private string? ResolveInside(string name)
        {
            m_fullOutPath ??= Path.TrimEndingDirectorySeparator(Path.GetFullPath(outPath)) + Path.DirectorySeparatorChar;
            string target = Path.GetFullPath(Path.Combine(outPath, name));
            // The added separator lets the prefix test compare whole folder names: with
            // "/data/cache/" as root, "/data/cache2/" fails. The length test refuses a name such
            // as "a/..", which resolves to the root itself.
            string check = Path.EndsInDirectorySeparator(target) ? target : target + Path.DirectorySeparatorChar;
            return check.StartsWith(m_fullOutPath, StringComparison.Ordinal) && check.Length > m_fullOutPath.Length
                ? Path.TrimEndingDirectorySeparator(target)
                : null;
        }

        /// <summary>
        /// Copies one entry, checking it as it goes: it may not run past its declared length, and at
        /// its end length and CRC-32 must be the header's. False when cancelled first.
        /// </summary>
        /// <exception cref="InvalidDataException">the entry's data is not what its header declares</exception>
        private bool Copy(Stream input, Stream output, ZipEntry entry)
        {
            var buffer = m_buffer ??= new byte[4096];
            long expected = entry.Size;
            // encrypted entries may carry no CRC (their own authentication covers them)
            bool checkCrc = entry.HasCrc && !(entry.IsCrypted && entry.Crc == 0);
            var crc = new Crc32();
            long copied = 0;
            bool lastReportAtEnd = false;
            ReportProgress();
            long last = Stopwatch.GetTimestamp();
            while (!IsCancelled)
            {
                // one byte more than is left shows an entry that holds more than it says
                int read = input.Read(buffer, 0, (int)Math.Min(buffer.Length, expected - copied + 1));
                // For a 10-byte entry the first read asks for 11 bytes and, once 10 have come, the
                // next asks for 1. As something is still requested at the declared length, 0 means
                // the data has ended.
                if (read == 0)
                {
                    break;
                }
                // Tested before the counters and the write, so a surplus block is neither counted
                // nor stored.
                if (copied + read > expected)
                {
                    throw new InvalidDataException(entry.Name + " holds more than the " + expected + " bytes its header declares.");
                }
                m_extedSize += read;
                copied += read;
                if (checkCrc)
                {
                    crc.Update(new ArraySegment<byte>(buffer, 0, read));
                }
                output.Write(buffer, 0, read);
                if (Stopwatch.GetElapsedTime(last).Ticks > REPORT_INTERVAL_TICKS)
                {
                    ReportProgress();
                    // True when this report already included the entry's last byte; the report
                    // after the loop would only repeat it.
                    lastReportAtEnd = copied == expected;
                    last = Stopwatch.GetTimestamp();
                }
            }
            // Has to come before the length check, or a cancelled copy would be taken for a
            // truncated entry and throw.
            if (IsCancelled)
            {
                return false;
            }
            if (copied != expected)
            {
                throw new InvalidDataException(entry.Name + " ends after " + copied + " of its " + expected + " bytes.");
            }
            if (checkCrc && crc.Value != entry.Crc)
            {
                throw new InvalidDataException(entry.Name + " is damaged: its CRC-32 is " + crc.Value.ToString("x8") + ", its header says " + entry.Crc.ToString("x8") + ".");
            }
            if (!lastReportAtEnd)
            {
                ReportProgress();
            }

            return true;
        }

        /// <summary>
        /// With no bytes to copy the fraction counts as complete, which avoids 0/0. Otherwise 1,500
        /// of 6,000 bytes gives 0.25.
        /// </summary>
        private void ReportProgress() =>
            EnqueueMsg("progress", m_totalSize == 0 ? 1f : (float)((double)m_extedSize / m_totalSize));

        private void EnqueueMsg(string type, params object?[] args)
        {
            // Silences a cancelled job, including the failure that stopping it may cause. Messages
            // posted earlier stay in the queue.
            if (IsCancelled)
            {
                return;
            }

            lock (Lockobj)
            {
                ThreadMsgQueue.Enqueue(new ThreadMessage(this, type, args));
            }
        }
    }
}
