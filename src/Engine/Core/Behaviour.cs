using System.Collections;

namespace Engine.Core;

/// <summary>
/// A component with a lifecycle: the world calls its steps in the order
/// Awake, OnEnable, Start, then FixedUpdate/Update/LateUpdate every frame.
/// </summary>
public abstract class Behaviour : Component
{
    // only what every frame or every activation reads: the object stays small, so the update
    // pass touches few cache lines; routines and the slots of the rarer passes live with their owners
    private bool m_enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledInWorld;

    /// <summary>The behaviour's index in the world's update pass, -1 when not in it.</summary>
    internal int updateSlot = -1;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (isDestroyed || !sceneObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                World.Require().Activate(this);
            }
            else
            {
                World.Require().Deactivate(this);
            }
        }
    }

    public bool isActiveAndEnabled => m_enabled && !isDestroyed && sceneObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnLowMemory() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnTransformChildrenChanged() { }
    protected virtual void OnRectTransformDimensionsChange() { }

    // the world's entry points into the steps above
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnLowMemory() => OnLowMemory();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnTransformParentChanged() => OnTransformParentChanged();
    internal void InvokeOnTransformChildrenChanged() => OnTransformChildrenChanged();
    internal void InvokeOnRectTransformDimensionsChange() => OnRectTransformDimensionsChange();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!isActiveAndEnabled && !sceneObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"Routine cannot start: {sceneObject.name} is inactive.");
        }

        return World.Require().Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => World.current?.Routines.StopOwnedBy(this);
}
