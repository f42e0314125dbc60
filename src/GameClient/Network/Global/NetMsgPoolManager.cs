#pragma warning disable IDE1006 // member names are read by the scripts

/// <summary>The pool of idle message objects; used from the frame thread and from socket threads.</summary>
public sealed class NetMsgPoolManager : TmplSingleton<NetMsgPoolManager>
{
    public readonly List<NetStructBase> msgs = [];

    private readonly Lock m_lock = new();

    /// <summary>An object for an outgoing message.</summary>
    public NetStructBase GetOne(ushort _cmd)
    {
        var nsb = TakeIdle();
        if (nsb is null)
        {
            return new NetStructBase(_cmd);
        }
        nsb.cmd = _cmd;
        return nsb;
    }

    /// <summary>An object loaded with a received message, its read cursor after the command id.</summary>
    public NetStructBase GetOne(byte[] bys)
    {
        var nsb = TakeIdle();
        if (nsb is null)
        {
            return new NetStructBase(bys);
        }
        nsb.LoadBytes(bys, 2);
        return nsb;
    }

    /// <summary>An object loaded with a message the network layer received; the message's array is reused once the
    /// object comes back, so only the network layer, which keeps no other reference to it, calls this.</summary>
    internal NetStructBase GetReceived(byte[] bys)
    {
        var nsb = GetOne(bys);
        nsb.loadedMessage = bys;
        return nsb;
    }

    /// <summary>Resets the object and keeps it for reuse; a second return of the same object is ignored.</summary>
    public void ReturnOne(NetStructBase nsb)
    {
        lock (m_lock)
        {
            if (nsb.inPool)
            {
                return;
            }
            if (nsb.loadedMessage is { } message)
            {
                // the scripts are done with the object, and so with the message it carried
                nsb.loadedMessage = null;
                Network.MessageArrays.Return(message);
            }
            nsb.ResetStream();
            nsb.inPool = true;
            msgs.Add(nsb);
        }
    }

    private NetStructBase? TakeIdle()
    {
        lock (m_lock)
        {
            if (msgs.Count == 0)
            {
                return null;
            }
            var nsb = msgs[0];
            msgs.RemoveAt(0);
            nsb.inPool = false;
            nsb.ResetStream();
            return nsb;
        }
    }
}
