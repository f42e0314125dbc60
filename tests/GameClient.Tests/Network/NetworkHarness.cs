/*
 * Runs the client's networking inside a world without a screen, so that tests decide when a frame
 * happens. The constructor installs a script gate that records each call, and tests then set a
 * target, start a connection through the client's own classes, and call Tick to let queued network
 * results reach the gate. WaitFor watches state changed by socket threads without ticking, while
 * TickUntilCalls ticks until something is recorded. Connection and Message unpack a recorded call
 * by the value of its first argument.
 */
using Engine.Core;
using Network;

namespace GameClient.Tests.Network;

/// <summary>A headless world with the network manager, recording every call into the scripts.</summary>
internal sealed class NetworkHarness : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly List<(int Id, object?[] Args)> m_calls = [];

    public NetworkHarness()
    {
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((id, args) =>
            {
                lock (m_calls)
                {
                    // The arguments are copied into a new array, so later changes to the caller's
                    // array don't alter the record; null arguments are stored as an empty array.
                    m_calls.Add((id, [.. args ?? []]));
                }
            }),
        });
        Manager = NetworkManager.Instance!;
    }

    public NetworkManager Manager { get; }

    /// <summary>The calls made so far, taken out.</summary>
    public List<(int Id, object?[] Args)> TakeCalls()
    {
        lock (m_calls)
        {
            // Copying and clearing under one lock keeps a call that arrives in between from being
            // lost.
            var calls = m_calls.ToList();
            m_calls.Clear();
            return calls;
        }
    }

    public void Target(int port)
    {
        UserInfo.Instance.m_strServerIp = "127.0.0.1";
        UserInfo.Instance.m_nPort = port;
    }

    public void Tick() => m_world.Tick(1 / 60f);

    /// <summary>Waits, without running a frame, until socket threads have brought about <paramref name="condition"/>.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + ClientProbe.Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until a script call arrives, and returns the calls of that frame.</summary>
    public List<(int Id, object?[] Args)> TickUntilCalls()
    {
        var deadline = DateTime.UtcNow + ClientProbe.Patience;
        while (true)
        {
            Tick();
            // Takes everything recorded since the last take, so calls left over from earlier
            // frames would be returned too.
            var calls = TakeCalls();
            if (calls.Count > 0)
            {
                return calls;
            }
            Assert.True(DateTime.UtcNow < deadline, "no script call in time");
            Thread.Sleep(2);
        }
    }

    public static (int Channel, int Code) Connection((int Id, object?[] Args) call)
    {
        Assert.Equal(1, call.Id);
        Assert.Equal(2, call.Args[0]);
        // The channel was just asserted to be 2, so the constant stands for the first argument.
        return (2, (int)call.Args[1]!);
    }

    public static NetStructBase Message((int Id, object?[] Args) call)
    {
        Assert.Equal(1, call.Id);
        Assert.Equal(1, call.Args[0]);
        return Assert.IsType<NetStructBase>(call.Args[1]);
    }

    public void Dispose()
    {
        Manager.Close();
        m_world.Dispose();
    }
}
