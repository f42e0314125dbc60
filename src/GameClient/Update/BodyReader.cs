namespace Resource;

/// <summary>
/// Reads a response body in blocks under a watchdog: a read that gets no byte within the time-out
/// ends the attempt, which the HTTP client's own time-out does not cover once the headers are in.
/// </summary>
internal sealed class BodyReader : IDisposable
{
    private readonly Stream m_stream;
    private readonly TimeSpan m_timeout;
    private readonly CancellationToken m_cancel;
    private readonly CancellationTokenSource m_watchdog;
    private Exception? m_ended;

    public BodyReader(Stream stream, TimeSpan timeout, CancellationToken cancel)
    {
        m_stream = stream;
        m_timeout = timeout;
        m_cancel = cancel;
        m_watchdog = CancellationTokenSource.CreateLinkedTokenSource(cancel);
    }

    /// <summary>Fills the buffer or reads to the end; 0 at the end of the body.</summary>
    /// <exception cref="WebFailure">no byte came within the time-out</exception>
    /// <exception cref="OperationCanceledException">the caller cancelled</exception>
    public async Task<int> ReadBlockAsync(Memory<byte> buffer)
    {
        if (m_ended != null)
        {
            throw m_ended;
        }
        int filled = 0;
        while (filled < buffer.Length)
        {
            m_watchdog.CancelAfter(m_timeout);
            int n;
            try
            {
                n = await m_stream.ReadAsync(buffer[filled..], m_watchdog.Token).ConfigureAwait(false);
            }
            catch (System.Net.Http.HttpIOException e) when (filled > 0 && !m_cancel.IsCancellationRequested)
            {
                // the bytes before a cut are good: hand them out, the failure comes with the next read
                m_watchdog.CancelAfter(Timeout.InfiniteTimeSpan);
                m_ended = e;
                return filled;
            }
            catch (OperationCanceledException) when (!m_cancel.IsCancellationRequested)
            {
                throw WebFailure.TimedOut();
            }
            catch (Exception) when (m_watchdog.IsCancellationRequested && !m_cancel.IsCancellationRequested)
            {
                // the stream reports the cut connection in its own words
                throw WebFailure.TimedOut();
            }
            m_watchdog.CancelAfter(Timeout.InfiniteTimeSpan);
            if (n == 0)
            {
                break;
            }

            filled += n;
        }
        return filled;
    }

    public void Dispose() => m_watchdog.Dispose();
}
