using Engine.Core;

namespace Scripting;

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

    protected override void Update()
    {
        if (m_beats is { State.IsDisposed: false } b) b.Update(Time.deltaTime, Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (m_beats is { State.IsDisposed: false } b) b.LateUpdate();
    }

    protected override void FixedUpdate()
    {
        if (m_beats is { State.IsDisposed: false } b) b.FixedUpdate(Time.fixedDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (m_beats is { State.IsDisposed: false }) m_beats.Dispose();
        m_beats = null;
    }
}
