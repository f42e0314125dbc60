/*
 * Checks that receiving, reading and returning messages creates no garbage once the buffers and
 * pools have filled. Each round puts three frames into the buffer, reads them through pooled
 * message objects and gives them back, so later rounds can reuse what earlier ones allocated.
 */
using Network;

namespace GameClient.Tests.Network;

public class ReceivePathAllocationTests
{
    [Fact]
    public void A_steady_stream_of_messages_allocates_nothing_once_warm()
    {
        var buff = new LoopBuff(8192);
        var queue = new Queue<byte[]>();
        var body = new byte[40];
        body[0] = 0x02;
        // Byte 2 is the first behind the two command bytes, so ReadInt gives 5.
        body[2] = 5;
        var frames = Enumerable.Range(0, 3).Select(_ => PacketFrame.EncodePlain(body)).SelectMany(f => f).ToArray();
        int sum = 0;

        void OneReceive()
        {
            // a receive of three frames, handed to the scripts, given back, and the frame's step done
            buff.Put(frames, 0, frames.Length);
            Assert.True(buff.GetProcPacket(queue, null, out _));
            while (queue.TryDequeue(out var message))
            {
                var received = NetMsgPoolManager.Instance.GetReceived(message);
                sum += received.ReadInt();
                received.ReturePool();
            }
            MessageArrays.Share();
        }

        for (int i = 0; i < 100; i++)
        {
            OneReceive();
        }
        // The counter covers this thread only, so the whole path has to run here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            OneReceive();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Five per message, three messages a round, 100 warm-up plus 1,000 measured rounds:
        // 16,500, which shows that each message was really read.
        Assert.Equal(5 * 3 * 1100, sum);
    }
}
