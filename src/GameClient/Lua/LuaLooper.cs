using Engine.Core;
using Scripting;

/// <summary>The per-frame beat component: raises the script beats of its state from the engine's frame steps.</summary>
public sealed class LuaLooper : Behaviour
{
    private LuaBeats? m_beats;

#pragma warning disable IDE1006 // the host sets it under this name
    /// <summary>The state whose beats this component raises; set once after adding the component.</summary>
    public LuaState? luaState
#pragma warning restore IDE1006
    {
        get => m_beats?.State;
        set
        {
            m_beats?.Dispose();
            m_beats = value == null ? null : new LuaBeats(value);
        }
    }

    // a failing listener is logged; it must not stop the frame of every other component
    protected override void Update() => Raise(static b => b.Update(Time.deltaTime, Time.unscaledDeltaTime));

    protected override void LateUpdate() => Raise(static b => b.LateUpdate());

    protected override void FixedUpdate() => Raise(static b => b.FixedUpdate(Time.fixedDeltaTime));

    private void Raise(Action<LuaBeats> beat)
    {
        if (m_beats is not { State.IsDisposed: false } b)
        {
            return;
        }

        try
        {
            beat(b);
        }
        catch (LuaException e)
        {
            LuaLog.Error(e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (m_beats is { State.IsDisposed: false })
        {
            m_beats.Dispose();
        }

        m_beats = null;
    }
}
