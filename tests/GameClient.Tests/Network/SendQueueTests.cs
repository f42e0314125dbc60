/*
 * Checks that a send queue cuts frames of mixed sizes into limited chunks without losing,
 * repeating or reordering a byte. Frames are queued first, then taken in rounds and joined again
 * for comparison.
 */
using Network;

namespace GameClient.Tests.Network;

public class SendQueueTests
{
    [Theory]
    [InlineData(new[] { 20_000 })]
    [InlineData(new[] { 3, 9000, 5, 5, 20_000, 1 })]
    [InlineData(new[] { 100, 100, 100, 8192, 8191, 8193 })]
    [InlineData(new[] { 8000, 9000, 8000, 9000, 8000, 9000, 8000, 100, 8191 })]
    public void Chunks_of_short_and_long_frames_come_out_whole_in_order_and_within_the_chunk_size(int[] sizes)
    {
        var queue = new SendQueue();
        // Adding the frame index shifts the byte pattern, so neighbouring frames of equal length
        // still differ and a swap would show.
        var frames = sizes.Select((n, f) => Enumerable.Range(0, n).Select(i => (byte)(i * 7 + f)).ToArray()).ToArray();
        foreach (var frame in frames)
        {
            queue.Enqueue(frame);
        }
        var sent = new List<byte>();
        var chunks = new List<ArraySegment<byte>>();
        // less scratch than chunks: short frames stop a take when it is full
        var scratch = new byte[8192 * 2 + 100];
        // Take returns the bytes handed out, and 0 ends the loop. A frame of 20,000 bytes needs at
        // least three chunks of 8,192.
        while (queue.Take(chunks, scratch, 8192, 4) is int n and > 0)
        {
            Assert.InRange(chunks.Count, 1, 4);
            Assert.All(chunks, c => Assert.InRange(c.Count, 1, 8192));
            // The same list is passed each round, so this also shows that old chunks don't stay in
            // it.
            Assert.Equal(n, chunks.Sum(c => c.Count));
            // the chunks are sent before the next take reuses the scratch buffer
            sent.AddRange(chunks.SelectMany(c => c));
        }
        Assert.Equal(frames.SelectMany(f => f), sent);
        Assert.Equal(0, queue.Count);
    }
}
