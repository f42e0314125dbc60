#pragma warning disable IDE1006 // member names are read by the scripts
using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using IO;

/// <summary>
/// The chat history cache: per player (a folder named by the hash of the local character's name), one file per
/// private conversation, one per channel, and the private conversation list. Writes go through the queued file
/// writer; reads and deletions are immediate. Results reach the scripts once per message or conversation.
/// </summary>
public sealed partial class GameChatDBMgr : TmplSingleton<GameChatDBMgr>
{
    internal const int END_MARKER = 998;
    internal const string PRIVATE_FAULT = "缓存文件结构问题！e198";
    internal const string CHANNEL_FAULT = "缓存文件结构问题！e268";
    internal const string REFERENCE_FAULT = "缓存文件结构问题！e1986";
    internal const string TRIM_FAULT = "缓存文件结构问题！e26d8";

    /// <summary>Larger files are not read into memory: a cache never grows this big by itself.</summary>
    internal const long MAX_FILE_BYTES = 64L << 20;

    /// <summary>The private conversation list, keyed by the other party's name.</summary>
    public Dictionary<string, RefrenceDB> memChatLst = new();

    public void SavePrivateChat(string? myname, string? targetname, uint time, byte[]? chatMsg)
    {
        if (string.IsNullOrEmpty(myname) || targetname == null || chatMsg == null)
        {
            return;
        }
        Append(PrivatePath(myname, targetname), time, chatMsg);
    }

    public void GetPrivateChat(string? myname, string? targetname)
    {
        if (string.IsNullOrEmpty(myname) || targetname == null)
        {
            return;
        }
        ReportMessages(PrivatePath(myname, targetname), PRIVATE_FAULT);
    }

    public void DelPrivateChat(string? myname, string? targetname)
    {
        if (string.IsNullOrEmpty(myname) || targetname == null)
        {
            return;
        }
        Delete(PrivatePath(myname, targetname));
    }

    public void SaveChannelChat(int type, string? myname, uint time, byte[]? chatMsg)
    {
        if (string.IsNullOrEmpty(myname) || chatMsg == null)
        {
            return;
        }
        Append(ChannelPath(type, myname), time, chatMsg);
    }

    public void GetChannelChat(int type, string? myname)
    {
        if (string.IsNullOrEmpty(myname))
        {
            return;
        }
        ReportMessages(ChannelPath(type, myname), CHANNEL_FAULT);
    }

    public void DelChannelChat(int type, string? myname)
    {
        if (string.IsNullOrEmpty(myname))
        {
            return;
        }
        Delete(ChannelPath(type, myname));
    }

    /// <summary>Keeps the last <paramref name="DBSize"/> records of a channel file; 0 or less deletes it.</summary>
    public void CheckChatDBSize(int type, int DBSize, string? myname)
    {
        if (string.IsNullOrEmpty(myname))
        {
            return;
        }
        string path = ChannelPath(type, myname);
        if (DBSize <= 0)
        {
            Delete(path);
            return;
        }
        var rabbit = RXFileRabbit.Instance;
        if (rabbit == null)
        {
            return;
        }
        // appends still queued belong to the file: trim what it will hold, not just what is on disk
        var disk = Read(path);
        if (disk == null && File.Exists(path))
        {
            // too large or unreadable (logged): leave the file and its queued appends alone
            return;
        }
        var bytes = rabbit.TakePending(path, disk);
        if (bytes == null || bytes.Length <= 8)
        {
            RequeueUnchanged(rabbit, path, disk, bytes);
            return;
        }
        var starts = new List<int>();
        int at = 0;
        while (at < bytes.Length)
        {
            starts.Add(at);
            int next = ChatRecords.Next(bytes, at);
            if (next < 0)
            {
                Logs.Chat.Error(TRIM_FAULT);
                break;
            }
            at = next;
        }
        if (DBSize >= starts.Count)
        {
            RequeueUnchanged(rabbit, path, disk, bytes);
            return;
        }
        // the kept tail replaces the file in one atomic write, so a failure leaves the old file, not none
        rabbit.AddWrite(path, bytes[starts[starts.Count - DBSize]..]);
    }

    /// <summary>Nothing to trim: what was taken from the queue goes back as it will land.</summary>
    private static void RequeueUnchanged(RXFileRabbit rabbit, string path, byte[]? disk, byte[]? content)
    {
        if (content != null && !ReferenceEquals(content, disk))
        {
            rabbit.AddWrite(path, content);
        }
    }

    public void UpdatePrivateMsg(string? targetname, int targetJob, int targetUnRead, uint time)
    {
        if (targetname == null)
        {
            return;
        }
        if (memChatLst.TryGetValue(targetname, out var db))
        {
            db.targetName = targetname;
            db.targetJob = targetJob;
            db.unRead = targetUnRead;
            db.timeStamp = time;
            return;
        }
        memChatLst[targetname] = new RefrenceDB(targetname, targetUnRead, targetJob, time);
    }

    public void UpdatePrivateUnRead(string? privateName, int unRead)
    {
        if (privateName != null && memChatLst.TryGetValue(privateName, out var db))
        {
            db.unRead = unRead;
        }
    }

    public void DelPrivateChatRef(string? privateName)
    {
        if (privateName != null)
        {
            memChatLst.Remove(privateName);
        }
    }

    /// <summary>Replaces the in-memory list by the reference file's and reports it, then the end marker.</summary>
    public void GetPrivateChatRefrence(string? myname)
    {
        if (string.IsNullOrEmpty(myname))
        {
            return;
        }
        memChatLst = new Dictionary<string, RefrenceDB>();
        var bytes = Read(ReferencePath(myname));
        if (bytes != null && bytes.Length > 4 && !ChatRecords.ReadReferences(bytes, memChatLst))
        {
            Logs.Chat.Error(REFERENCE_FAULT);
            return;
        }
        foreach (var db in memChatLst.Values)
        {
            Report([ScriptCallIds.CHANNEL_CHAT_CONVERSATION, db.targetName, db.targetJob, db.unRead, db.timeStamp]);
        }
        Report([ScriptCallIds.CHANNEL_CHAT_CONVERSATION, "", END_MARKER, END_MARKER, 0]);
    }

    public void SavePriateChatRefrence(string? myname)
    {
        if (string.IsNullOrEmpty(myname))
        {
            return;
        }
        RXFileRabbit.Instance?.AddWrite(ReferencePath(myname), ChatRecords.WriteReferences(memChatLst));
    }

    /// <summary>MD5 of the UTF-8 bytes in lower-case hex; with <paramref name="pax"/> 16 the middle 16 digits.</summary>
    public string GetHashName(string? str, int pax)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(str ?? ""));
        var hex = Convert.ToHexStringLower(digest);
        return pax == 16 ? hex.Substring(9, 16) : hex;
    }

    private string Folder(string myname) => GameConst.CachePath + "ppdb/" + GetHashName(myname, 32);

    internal string PrivatePath(string myname, string targetname) => Folder(myname) + "/ppc_" + GetHashName(targetname, 32) + ".ppdb";

    internal string ChannelPath(int type, string myname) => Folder(myname) + "/ppc" + type.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ppdb";

    internal string ReferencePath(string myname) => Folder(myname) + "/ppc.dbc";

    private static void ReportMessages(string path, string fault)
    {
        // a message file is only read through: a lent buffer spares the large-object heap a file-sized array
        var buffer = ReadLent(path, out int length);
        if (buffer == null)
        {
            return;
        }
        try
        {
            if (length >= 9)
            {
                ReportRecords(buffer.AsSpan(0, length), path, fault);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void ReportRecords(ReadOnlySpan<byte> bytes, string path, string fault)
    {
        var pool = NetMsgPoolManager.Instance;
        var gate = ClientServices.current.scriptGate;
        int at = 0;
        while (at < bytes.Length)
        {
            int next = ChatRecords.Next(bytes, at);
            if (next < 0)
            {
                Logs.Chat.Error(fault);
                return;
            }
            uint time = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
            var message = pool.GetOne(bytes[(at + 8)..next].ToArray());
            try
            {
                gate.Call(ScriptCallIds.EVENT, ScriptCallIds.CHANNEL_CHAT_MESSAGE, message, time);
            }
            catch (Scripting.LuaException e)
            {
                // one failing report must not cost the scripts the rest of the file
                Logs.Chat.Exception(e, "GameChatDBMgr report of " + path + " failed");
            }
            at = next;
        }
    }

    private static void Report(object?[] args)
    {
        try
        {
            ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, args);
        }
        catch (Scripting.LuaException e)
        {
            Logs.Chat.Exception(e, "GameChatDBMgr conversation report failed");
        }
    }
}
