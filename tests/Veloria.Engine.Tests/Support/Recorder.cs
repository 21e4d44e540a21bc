/*
 * Turns engine callbacks into text entries so tests can compare their exact order. Recorders given
 * the same list write one interleaved journal, which shows order between objects as well as within
 * one.
 */
using Veloria.Engine;

namespace Veloria.Engine.Tests.Support;

/// <summary>Writes every life-cycle call and per-frame call into a shared journal as "name:Call".</summary>
internal class Recorder : Component, IUpdatable, IFixedUpdatable, ILateUpdatable
{
    /// <summary>
    /// Set it in the object initialiser, before AddComponent: Awake can run inside that call and
    /// would write to this default list instead.
    /// </summary>
    public List<string> journal = [];

    private void Note(string call) => journal.Add($"{name}:{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    public virtual void Update() => Note("Update");
    public void FixedUpdate() => Note("FixedUpdate");
    public void LateUpdate() => Note("LateUpdate");
}
