/*
 * Appends a line made of tag, dot and step name, such as "a.Update", to one static list for each
 * lifecycle call it receives. Since instances share that list, it shows the order of calls across
 * objects, and a test must clear it before comparing. Notices with an argument carry it in the
 * text, as in "Pause(True)".
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle step into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> journal = new();

    /// <summary>
    /// Empty until a test sets it, so steps that run during AddComponent are recorded as ".Awake"
    /// and ".OnEnable".
    /// </summary>
    public string tagName = "";

    private void Note(string step) => journal.Add($"{tagName}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnLowMemory() => Note("LowMemory");
    protected override void OnApplicationQuit() => Note("Quit");
    protected override void OnTransformParentChanged() => Note("ParentChanged");
    protected override void OnRectTransformDimensionsChange() => Note("Dimensions");
}
