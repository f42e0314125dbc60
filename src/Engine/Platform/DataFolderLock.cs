namespace Engine.Platform;

/// <summary>
/// Holds the data folder for one running client. A second client on the same folder would extract,
/// download and write the chat cache over the first one's files while it reads them.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = ".lock";

    private readonly FileStream m_file;

    private DataFolderLock(FileStream file) => m_file = file;

    /// <summary>The folder's lock (created with the folder when missing), or null while another client holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataPath)
    {
        Directory.CreateDirectory(dataPath);
        try
        {
            // an exclusive share is an advisory lock the system drops with the process, however it ends
            var file = new FileStream(Path.Combine(dataPath, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => m_file.Dispose();
}
