using System.Buffers;
using System.Buffers.Binary;
using Engine.Diagnostics;
using IO;

/// <summary>The chat cache's way to its files: queued appends, deletions with their queue, bounded reads.</summary>
public sealed partial class GameChatDBMgr
{
    private static void Append(string path, uint time, byte[] chatMsg)
    {
        var record = new byte[8 + chatMsg.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(record, time);
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(4), chatMsg.Length);
        chatMsg.CopyTo(record, 8);
        RXFileRabbit.Instance?.AddAppend(path, record);
    }

    private static void Delete(string path)
    {
        var rabbit = RXFileRabbit.Instance;
        if (rabbit == null)
        {
            return;
        }
        // a queued append of an older message must not bring the deleted file back
        rabbit.DropPending(path);
        try
        {
            rabbit.DelDisk(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.Chat.Exception(e, "GameChatDBMgr DelDisk异常:path=" + path);
        }
    }

    /// <summary>The file in a buffer lent by the shared pool (give it back), or null when absent, too large or unreadable.</summary>
    private static byte[]? ReadLent(string path, out int length)
    {
        length = 0;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (file.Length > MAX_FILE_BYTES)
            {
                Logs.Chat.Error("GameChatDBMgr ReadDisk异常:path=" + path + " 错误描述:文件过大(" + file.Length + ")");
                return null;
            }
            length = (int)file.Length;
            var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
            try
            {
                file.ReadExactly(buffer, 0, length);
            }
            catch
            {
                ArrayPool<byte>.Shared.Return(buffer);
                throw;
            }
            return buffer;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.Chat.Exception(e, "GameChatDBMgr ReadDisk异常:path=" + path);
            return null;
        }
    }

    /// <summary>The file, or null when absent, too large or unreadable (logged).</summary>
    private static byte[]? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > MAX_FILE_BYTES)
            {
                Logs.Chat.Error("GameChatDBMgr ReadDisk异常:path=" + path + " 错误描述:文件过大(" + info.Length + ")");
                return null;
            }
            return RXFileRabbit.Instance?.ReadDisk(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.Chat.Exception(e, "GameChatDBMgr ReadDisk异常:path=" + path);
            return null;
        }
    }
}
