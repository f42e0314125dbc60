using System.Threading.Channels;

namespace DevServer.Game;

/// <summary>
/// The frames waiting to go out on one connection, bounded in bytes, written by one loop in batches. Adding never
/// waits: a reader too slow for its share overflows the bound, and its owner closes it, so it never holds up the others.
/// </summary>
internal sealed class SendQueue(long limitBytes)
{
    private const int BATCH_BYTES = 64 * 1024;

    private readonly Channel<byte[]> m_frames = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock m_drainedLock = new();
    private TaskCompletionSource? m_drained;
    private long m_queuedBytes;

    public long QueuedBytes => Interlocked.Read(ref m_queuedBytes);

    /// <summary>Adds a frame; false when it would pass the bound (the frame is not added) or the queue is closed.</summary>
    public bool TryAdd(byte[] frame)
    {
        if (Interlocked.Add(ref m_queuedBytes, frame.Length) > limitBytes)
        {
            Interlocked.Add(ref m_queuedBytes, -frame.Length);
            return false;
        }
        if (!m_frames.Writer.TryWrite(frame))
        {
            Interlocked.Add(ref m_queuedBytes, -frame.Length);
            return false;
        }
        return true;
    }

    /// <summary>No more frames; the writing loop ends once it has written what is queued.</summary>
    public void Close() => m_frames.Writer.TryComplete();

    /// <summary>Completes when everything added so far has been written (for senders of bulk replies that pace themselves).</summary>
    public Task Drained()
    {
        lock (m_drainedLock)
        {
            if (QueuedBytes == 0)
            {
                return Task.CompletedTask;
            }
            m_drained ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return m_drained.Task;
        }
    }

    /// <summary>Writes queued frames until closed, gathering small ones into one write.</summary>
    public async Task RunAsync(Func<ReadOnlyMemory<byte>, CancellationToken, Task> write, CancellationToken cancellation)
    {
        var reader = m_frames.Reader;
        var batch = new byte[BATCH_BYTES];
        try
        {
            while (await reader.WaitToReadAsync(cancellation))
            {
                int used = 0;
                long written = 0;
                while (reader.TryPeek(out var frame) && (used == 0 || used + frame.Length <= batch.Length))
                {
                    reader.TryRead(out _);
                    written += frame.Length;
                    if (frame.Length > batch.Length)
                    {
                        await write(frame, cancellation);
                        continue;
                    }
                    frame.CopyTo(batch, used);
                    used += frame.Length;
                }
                if (used > 0)
                {
                    await write(batch.AsMemory(0, used), cancellation);
                }
                Wrote(written);
            }
        }
        finally
        {
            lock (m_drainedLock)
            {
                m_drained?.TrySetResult();
                m_drained = null;
            }
        }
    }

    private void Wrote(long bytes)
    {
        if (Interlocked.Add(ref m_queuedBytes, -bytes) != 0)
        {
            return;
        }
        lock (m_drainedLock)
        {
            m_drained?.TrySetResult();
            m_drained = null;
        }
    }
}
