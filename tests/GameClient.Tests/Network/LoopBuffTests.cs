/*
 * Checks that bytes put into a LoopBuff come out once, in order and in pieces no longer than its
 * capacity, and that an empty or disposed buffer gives an empty array rather than null or an
 * error.
 */
using Network;

namespace GameClient.Tests.Network;

public class LoopBuffTests
{
    [Fact]
    public void GetBuf_hands_out_chunks_of_at_most_the_capacity_in_order()
    {
        var buff = new LoopBuff(8192);
        var data = Enumerable.Range(0, 20_000).Select(i => (byte)(i * 7)).ToArray();
        buff.Put(data, 0, data.Length);
        var chunks = new List<byte[]>();
        for (var chunk = buff.GetBuf(); chunk.Length > 0; chunk = buff.GetBuf())
        {
            chunks.Add(chunk);
        }
        Assert.Equal([8192, 8192, 3616], chunks.Select(c => c.Length));
        Assert.Equal(data, chunks.SelectMany(c => c));
    }

    [Fact]
    public void Put_after_a_partial_take_keeps_the_unprocessed_bytes_in_order()
    {
        var buff = new LoopBuff(4);
        buff.Put([1, 2, 3, 4, 5, 6], 0, 6);
        Assert.Equal([1, 2, 3, 4], buff.GetBuf());
        // Offset 1 and count 2 add only 8 and 9, which join the waiting 5 and 6 to fill the next
        // piece of four.
        buff.Put([7, 8, 9], 1, 2);
        Assert.Equal([5, 6, 8, 9], buff.GetBuf());
        Assert.Empty(buff.GetBuf());
    }

    [Fact]
    public void A_disposed_buffer_does_nothing()
    {
        var buff = new LoopBuff(4);
        buff.Put([1, 2], 0, 2);
        buff.Dispose();
        buff.Put([3], 0, 1);
        Assert.Empty(buff.GetBuf());
        Assert.False(buff.GetProcPacket(new Queue<byte[]>()));
    }
}
