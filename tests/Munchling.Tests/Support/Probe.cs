/*
 * Records the order in which a component's hooks run, for tests of the scene's lifecycle. Each
 * override hands its hook's name to one helper, which appends "Tag.Hook" to a list the test
 * supplies. Probes that share a list but carry different tags leave one merged sequence, showing
 * how their hooks interleave.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Support;

/// <summary>A component that writes every hook it hears into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal;
    public string Tag = "";

    /// <summary>
    /// With no journal set the entry is dropped, so hooks that run before the test assigns the list
    /// leave no trace.
    /// </summary>
    private void Note(string hook) => Journal?.Add($"{Tag}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter");
    protected override void OnTriggerStay(Collider other) => Note("TriggerStay");
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit");
}
