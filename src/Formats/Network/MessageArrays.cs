namespace Network;

/// <summary>
/// Arrays of received plain messages, reused once the scripts give the message object that carried one back to
/// the pool, so a steady stream of messages allocates nothing. Each thread keeps its own arrays and the threads
/// trade them in bulk (the frame thread once a frame), so renting and returning take no lock per message. Only a
/// bounded amount is kept, so a peer sending every length cannot make the pool hold much.
/// </summary>
public static class MessageArrays
{
    private const int MAX_POOLED_LENGTH = 64 * 1024;
    private const long MAX_POOLED_BYTES = 4 * 1024 * 1024;

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<int, Stack<byte[]>> s_shared = [];
    private static long s_sharedBytes;

    [ThreadStatic]
    private static Dictionary<int, Stack<byte[]>>? s_own;

    [ThreadStatic]
    private static long s_ownBytes;

    /// <summary>An array of exactly <paramref name="length"/> bytes, with any contents: the caller overwrites all of it.</summary>
    public static byte[] Rent(int length)
    {
        if (length == 0)
        {
            return [];
        }
        if (length > MAX_POOLED_LENGTH)
        {
            return new byte[length];
        }
        var own = s_own ??= [];
        if (!own.TryGetValue(length, out var free) || free.Count == 0)
        {
            TakeShared(own, length);
            own.TryGetValue(length, out free);
        }
        if (free is not null && free.TryPop(out var array))
        {
            s_ownBytes -= length;
            return array;
        }
        return new byte[length];
    }

    /// <summary>Takes back an array nobody reads any more; it stays with this thread until <see cref="Share"/>.</summary>
    public static void Return(byte[] array)
    {
        if (array.Length is 0 or > MAX_POOLED_LENGTH || s_ownBytes + array.Length > MAX_POOLED_BYTES)
        {
            return;
        }
        var own = s_own ??= [];
        if (!own.TryGetValue(array.Length, out var free))
        {
            own[array.Length] = free = new Stack<byte[]>();
        }
        free.Push(array);
        s_ownBytes += array.Length;
    }

    /// <summary>Hands the arrays this thread was given back to the other threads, in one step.</summary>
    public static void Share()
    {
        if (s_own is not { Count: > 0 } own || s_ownBytes == 0)
        {
            return;
        }
        lock (s_lock)
        {
            foreach (var (length, free) in own)
            {
                if (!s_shared.TryGetValue(length, out var shared))
                {
                    s_shared[length] = shared = new Stack<byte[]>();
                }
                while (s_sharedBytes + length <= MAX_POOLED_BYTES && free.TryPop(out var array))
                {
                    shared.Push(array);
                    s_sharedBytes += length;
                }
                free.Clear();
            }
        }
        s_ownBytes = 0;
    }

    private static void TakeShared(Dictionary<int, Stack<byte[]>> own, int length)
    {
        lock (s_lock)
        {
            if (!s_shared.TryGetValue(length, out var shared) || shared.Count == 0)
            {
                return;
            }
            // the whole stack moves over: one lock for many rents
            s_shared[length] = own.TryGetValue(length, out var empty) ? empty : new Stack<byte[]>();
            own[length] = shared;
            long moved = (long)shared.Count * length;
            s_sharedBytes -= moved;
            s_ownBytes += moved;
        }
    }
}
