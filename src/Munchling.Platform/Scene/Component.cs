using Munchling.Platform.Physics;
using Munchling.Platform.Routines;

namespace Munchling.Platform.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. The lifecycle hooks are virtual and called by
/// the runtime; a type only joins the per-frame lists for the hooks it overrides.
/// </summary>
/// <remarks>
/// Order of the hooks over a component's life:
/// <code>
/// Awake → OnEnable → (first frame it is active and enabled) Start →
///   every frame: [FixedUpdate → physics step → trigger/collision hooks] × steps owed → Update → LateUpdate
///   OnDisable / OnEnable as it or an ancestor is switched off and on
/// OnDisable → OnDestroy (at the end of the frame that asked for it)
/// </code>
/// The frame itself is described on <see cref="Runtime.Frame"/>. Every hook runs inside a guard:
/// an exception is logged with the object and the hook, and the frame goes on. Objects that are
/// templates (or being cloned) get no hook at all until they are alive in a scene.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal HookSet Hooks;

    /// <summary>The object this component sits on. Set once, before any hook runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime of the object this component sits on: its services, clock and random numbers.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>
    /// A disabled component gets no Update, FixedUpdate or LateUpdate; contact callbacks still reach it.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null) SceneObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && Awoken && !IsDestroyed;

    // Authored field names are the game's, and the game names the flag "enabled" in level files.
    internal bool EnabledFlag { get => _enabled; set => _enabled = value; }

    /// <summary>
    /// Once, when the object first becomes active in the hierarchy (at creation, or at the first
    /// activation of an object created or cloned inactive), before its OnEnable. Authored fields
    /// are already in place. Disabled components get it too; a component that destroys or
    /// deactivates its object here gets no OnEnable.
    /// </summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes active and enabled: after Awake, and on every re-activation or re-enable.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Each time an active, enabled component stops being so: disabled, its object or an ancestor deactivated, or destroyed (before OnDestroy).</summary>
    protected virtual void OnDisable() { }
    /// <summary>
    /// Once, before the first Update the component gets: at the start of the frame (or after the
    /// physics steps) following its activation, and only while it is active and enabled; a
    /// component enabled later starts then.
    /// </summary>
    protected virtual void Start() { }
    /// <summary>Every frame after the physics steps, while active and enabled and started; components added during the pass wait for the next frame.</summary>
    protected virtual void Update() { }
    /// <summary>Before every physics step (zero, one or several per frame, by the fixed step), while active and enabled and started.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame after every Update and the routines, before drawing (cameras follow here), while active and enabled and started.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Once, when the component or its object is destroyed, at the end of the frame that asked for it (after OnDisable); only components that were awoken get it.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>When the application loses (true) or regains (false) focus; every awoken component hears it, enabled or not.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>
    /// After the physics step in which one of this object's colliders began to overlap a trigger
    /// (or this object's trigger began to overlap another collider). Every awoken component of an
    /// active object hears it, enabled or not. Stay comes every step the overlap lasts; Exit the
    /// step after it ends, also when the object was just deactivated or the other one destroyed.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>See <see cref="OnTriggerEnter"/>.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>See <see cref="OnTriggerEnter"/>.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>
    /// After the physics step in which two solid colliders began to touch (one of them on a
    /// dynamic body). Heard like the trigger hooks: by every awoken component of an active object,
    /// enabled or not; Stay every step of contact, Exit the step after it ends.
    /// </summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>See <see cref="OnCollisionEnter"/>.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>See <see cref="OnCollisionEnter"/>.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    // The runtime calls the hooks through these, so overrides can stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    /// <summary>Its object's layer changed; a component whose work depends on it takes note.</summary>
    internal virtual void LayerChanged() { }

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnCloned(Component source, CloneMap map) => OnCloned(source, map);

    /// <summary>
    /// Gives back what the platform handed this component outside its hooks (a solver body made
    /// ahead of its first enable, a registration made at creation). Called once as it is
    /// destroyed, after OnDestroy, whether or not it was ever awoken or enabled: a component of
    /// an object that never became active gets no hook at all, and must still let go.
    /// </summary>
    internal virtual void Release() { }

    /// <summary>
    /// Called after this component was cloned from <paramref name="source"/> and its authored
    /// fields were copied; platform components use it to copy state that is not in plain fields.
    /// </summary>
    protected virtual void OnCloned(Component source, CloneMap map) { }

    // ---- conveniences the game uses everywhere ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public Routine StartRoutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Starts a routine on the object of <paramref name="reuse"/> when that one has finished (else on a new one).</summary>
    public Routine StartRoutine(IEnumerator<object?> routine, Routine? reuse) => Runtime.Routines.Start(this, routine, reuse);
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Invokes a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Invokes.Add(this, methodName, delaySeconds);
    public void CancelInvoke() => Runtime.Invokes.Cancel(this);
}
