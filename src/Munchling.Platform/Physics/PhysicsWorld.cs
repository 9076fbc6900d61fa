using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Every step: the game's changes (transforms, sizes,
/// layers, forces) go to the solver, the solver steps, moving bodies write their poses back,
/// and the contacts of the step are delivered as trigger and collision callbacks.
/// The work of a step follows what changed, not what exists: transforms tell the world when they
/// move (<see cref="ITransformWatcher"/>), bodies with inputs wait in a list, and only bodies the
/// solver has awake are read back; resting and static colliders cost nothing.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem, IDisposable, ITransformWatcher
{
    /// <summary>Jitter2 wants steps of at most 1/60 s; a longer fixed step is split into substeps of this length.</summary>
    private const float LongestSubstep = 1f / 120f;

    /// <summary>
    /// A kinematic body travels to where the game put its transform during the step, so it pushes
    /// with its true speed. A move faster than these (a jump, not a motion) places it instead.
    /// </summary>
    private const float FastestTravel = 100f;
    private const float FastestTurn = 60f;

    private readonly Runtime _runtime;
    private readonly World _jitter;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly Dictionary<ulong, Collider> _byShapeId = new(256);
    private readonly List<IDynamicTreeProxy> _nearby = new(32);
    private readonly ContactTracker _contacts;
    private readonly PhysicsQueries _queries;
    private int _nextContactId;
    private readonly List<Collider> _subtree = new(16);
    private float _dampingStep;

    /// <summary>Transforms of colliders and bodies changed since the last sync (see <see cref="TransformChanged"/>).</summary>
    private readonly List<Transform> _changed = new(256);
    private readonly List<Rigidbody> _syncBodies = new(64);
    private readonly List<Collider> _syncColliders = new(128);
    private readonly List<Rigidbody> _massDirty = new(16);
    private int _syncPass;

    /// <summary>Kinematic bodies given a transform to travel to in the next step.</summary>
    private readonly List<Rigidbody> _driven = new(64);
    /// <summary>The bodies a step works on: those awake or pending before it, then also those awake after it.</summary>
    private readonly List<Rigidbody> _stepping = new(64);
    private int _stepMark;


    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _jitter = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        Matrix = new LayerCollisionMatrix();
        foreach (var (a, b) in runtime.Layers.IgnoredPairs) Matrix.SetIgnore(a, b, true, runtime.Log);
        _jitter.BroadPhaseFilter = new ContactFilter(Matrix);
        if (!PairSetSizing.Shrink(_jitter))
            runtime.Log.Warning($"Physics: the pair set of this Jitter2 version is not the one expected; the world keeps its own size ({_jitter.DynamicTree.HashSetInfo.TotalSize} slots).");
        _contacts = new ContactTracker(this);
        // The tree's pair test is where the library finds every pair whose boxes came to overlap;
        // the contact tracker keeps the trigger pairs among them (see ContactTracker.Offer).
        _jitter.DynamicTree.Filter = OfferPair;
        _jitter.PreStep += _ => _offersOpen = false;
        _jitter.PreSubStep += _ => _offersOpen = true;
        _queries = new PhysicsQueries(this);
        _dampingStep = runtime.Time.FixedDeltaTime;
        SetSubsteps(_dampingStep);
        runtime.Scenes.SceneUnloaded += _ => ForgetDestroyed();
        runtime.Scenes.Changing += _ => LetGoOfMovedProxies();
    }

    /// <summary>The most proxies the tree held at a step since the scene change before.</summary>
    private int _mostProxies;

    /// <summary>
    /// The library's tree keeps the proxies it moved at a step in a list it empties by its count,
    /// clearing one stale slot an update: after a level, that list still held colliders (and
    /// through them the whole level) until as many steps had run in the next one, so through its
    /// load. Once every collider is gone an update of the empty tree does nothing else, and as
    /// many as the tree ever held proxies clear the list before the old level's memory is given back.
    /// </summary>
    private void LetGoOfMovedProxies()
    {
        var tree = _jitter.DynamicTree;
        if (tree.Proxies.Count != 0) return;
        for (int i = 0; i < _mostProxies; i++) tree.Update(multiThread: false, 0f);
        _mostProxies = 0;
    }

    /// <summary>The runtime's physics world, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = runtime.PhysicsWorldMade;
        if (world is not null) return world;
        world = new PhysicsWorld(runtime);
        runtime.PhysicsWorldMade = world;
        runtime.AddSystem(world);
        return world;
    }

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set
        {
            if (!ColliderGeometry.Finite(value)) return;
            _jitter.Gravity = value.ToJitter();
            for (int i = 0; i < _bodies.Count; i++) Wake(_bodies[i]);
        }
    }

    /// <summary>
    /// For each layer, how many times a collider on it joined, left, moved, changed size or
    /// trigger flag in the solver: what a query against the layer sees (see <see cref="ChangesOn"/>).
    /// </summary>
    private readonly int[] _layerChanges = new int[32];

    /// <summary>A collider's place in the solver changed: queries against its layer may answer differently.</summary>
    internal void PlacementChanged(Collider c) => _layerChanges[c.SyncedLayer & 31]++;

    private void PlacementChanged(Rigidbody rb)
    {
        for (int i = 0; i < rb.Attached.Count; i++) PlacementChanged(rb.Attached[i]);
    }

    /// <summary>
    /// A number that changes whenever something a query against <paramref name="mask"/> sees has
    /// changed in the solver, the game's pending changes brought in first: while it stays the
    /// same, the same query gets the same answer.
    /// </summary>
    internal int ChangesOn(int mask)
    {
        SyncForQuery();
        int sum = 0;
        for (uint m = (uint)mask; m != 0; m &= m - 1) sum += _layerChanges[System.Numerics.BitOperations.TrailingZeroCount(m)];
        return sum;
    }

    /// <summary>Whether ray casts and overlap queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Bytes the physics library allocated inside its own calls since the world was made: its
    /// step, tree updates and shape changes grow its internal pools and sets (contacts, islands,
    /// tree nodes) the first time a level reaches a new peak, which no code of ours can avoid.
    /// Kept apart so that a measurement can hold everything else to zero.
    /// </summary>
    public long LibraryBytes { get; private set; }

    private long _libraryMark;

    /// <summary>Stopwatch ticks spent inside the library's own step since the world was made: what a measurement sets apart from the wrapper's work.</summary>
    public long LibraryStepTicks { get; private set; }

    internal void EnterLibrary() => _libraryMark = GC.GetAllocatedBytesForCurrentThread();

    internal void LeaveLibrary() => LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - _libraryMark;

    /// <summary>
    /// Closed while the library's narrow phase runs: it asks the tree's pair test again for every
    /// pair it already holds, and the tracker has heard of those when they were made.
    /// </summary>
    private bool _offersOpen = true;

    /// <summary>
    /// Which pairs the library's tree keeps for its narrow phase, telling the contact tracker of
    /// every pair whose boxes came to overlap. Two shapes of one body never pair (the library's own
    /// rule), nor does a pair without a dynamic body: the library makes no contact between two
    /// static or kinematic bodies, and a level's ground, walls, zones and moving hazards
    /// overlapping each other would otherwise fill the pair set that every step walks.
    /// (A body holding shapes never turns static, nor a static one into a body; a kinematic body
    /// turning dynamic has its pairs asked again, see <see cref="ApplyMotionType"/>.)
    /// </summary>
    private bool OfferPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        if (_offersOpen && ColliderShape.Of(sa) is { } ca && ColliderShape.Of(sb) is { } cb) _contacts.Offer(ca, cb);
        return ba is null || bb is null || ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    public int ColliderCount => _colliders.Count;
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Called in every step once its contacts are found, before any is delivered: a check can compare them there.</summary>
    internal Action? Collected;

    internal ContactTracker Contacts => _contacts;

    internal LayerCollisionMatrix Matrix { get; }
    internal World Jitter => _jitter;

    /// <summary>The slots and pairs of the library's broad-phase pair set (see <see cref="PairSetSizing"/>).</summary>
    internal (int Slots, int Pairs) PairSet => _jitter.DynamicTree.HashSetInfo;
    internal List<Collider> Colliders => _colliders;
    internal List<Rigidbody> Bodies => _bodies;
    internal PhysicsQueries Queries => _queries;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (!Matrix.SetIgnore(a, b, ignore, _runtime.Log)) return;
        // Colliders on these layers rejoin the solver so that contacts follow the new matrix.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SyncedLayer == a || c.SyncedLayer == b)
            {
                c.SyncedLayer = -1;
                QueueSync(c);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !Matrix.Collides(a, b);

    // ---- the step ----

    public void FixedStep(float dt)
    {
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            SetSubsteps(dt);
            for (int i = 0; i < _bodies.Count; i++) ApplyDamping(_bodies[i]);
        }
        Sync(kinematicTravels: true);
        GatherStepping();
        for (int i = 0; i < _stepping.Count; i++) ApplyInputs(_stepping[i], dt);
        _driven.Clear();
        EnterLibrary();
        long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _jitter.Step(dt, multiThread: false);
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - stepStart;
        LeaveLibrary();
        int proxies = _jitter.DynamicTree.Proxies.Count;
        if (proxies > _mostProxies) _mostProxies = proxies;
        AddAwake();
        for (int i = 0; i < _stepping.Count; i++)
        {
            _writingBack = _stepping[i];
            WriteBack(_stepping[i]);
        }
        _writingBack = null;
        // Kinematic bodies below a moved dynamic one follow it before contacts are read. Nothing
        // else changed since the sync above: the colliders of a body moved with it.
        if (_belowMoved.Count > 0) SyncBodiesBelowMoved();
        _contacts.Collect(_stepping);
        Collected?.Invoke();
        _contacts.Deliver(_runtime.Lifecycle);
        for (int i = 0; i < _stepping.Count; i++)
        {
            // A body that fell asleep keeps the velocity it had, as contacts read it while it sleeps.
            var rb = _stepping[i];
            if (rb.Body is { IsActive: false } body && rb.WasActive) rb.VelocityBeforeStep = body.Velocity.ToNumerics();
        }
        _stepping.Clear();
    }

    /// <summary>The bodies awake in the solver and those with something waiting, in the order they joined the world.</summary>
    private void GatherStepping()
    {
        _stepping.Clear();
        _stepMark++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Pending && !rb.Body!.IsActive) continue;
            rb.Pending = false;
            rb.StepMark = _stepMark;
            _stepping.Add(rb);
        }
    }

    /// <summary>Bodies the step woke (a push, a contact) are read back too.</summary>
    private void AddAwake()
    {
        _sleepingDynamic = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Body!.IsActive)
            {
                if (!rb.IsKinematic) _sleepingDynamic++;
                continue;
            }
            if (rb.StepMark == _stepMark) continue;
            rb.StepMark = _stepMark;
            rb.WasActive = false;
            _stepping.Add(rb);
        }
    }

    /// <summary>Wakes the body and has the next step look at it (its inputs, its targets).</summary>
    internal void Wake(Rigidbody rb)
    {
        rb.Body?.SetActivationState(true);
        rb.Pending = true;
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.World == this) _massDirty.Add(rb);
    }

    void ITransformWatcher.TransformChanged(Transform transform)
    {
        if (_writingBack is not null)
        {
            // The body's own transform: the write-back reads it at once and marks it synced, so
            // the next sync has nothing to do for it (a later move by the game is told again).
            if (transform == _writingBack.Transform) return;
            // Below a body being written back: a nested body may have to follow it.
            _belowMoved.Add(transform);
        }
        if (transform.WatchQueued) return;
        transform.WatchQueued = true;
        _changed.Add(transform);
    }

    /// <summary>The body whose pose is being written to its transform, while it is.</summary>
    private Rigidbody? _writingBack;
    private readonly List<Transform> _belowMoved = new(16);

    /// <summary>After a scene unload, what waits for the next step lets go of the scene's objects.</summary>
    private void ForgetDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < _changed.Count; i++)
        {
            var t = _changed[i];
            if (t.SceneObject.IsDestroyed) t.WatchQueued = false;
            else _changed[kept++] = t;
        }
        _changed.RemoveRange(kept, _changed.Count - kept);
        _massDirty.RemoveAll(static rb => rb.IsDestroyed);
        _driven.RemoveAll(static rb => rb.IsDestroyed);
        _contacts.ForgetDestroyed();
    }

    /// <summary>The collider's size, layer, trigger flag or owner changed: the next sync looks at it.</summary>
    internal void QueueSync(Collider c) => ((ITransformWatcher)this).TransformChanged(c.Transform);

    /// <summary>Brings every change the game made to transforms, sizes, owners and layers into the solver now.</summary>
    public void Sync() => Sync(kinematicTravels: false);

    /// <summary>
    /// What queries see: everything as the game left it, except kinematic bodies moved by their
    /// transforms, which get there during the next step.
    /// </summary>
    internal void SyncForQuery() => Sync(kinematicTravels: true);

    private void Sync(bool kinematicTravels)
    {
        if (_changed.Count == 0 && _massDirty.Count == 0 && (kinematicTravels || _driven.Count == 0)) return;
        _syncPass++;
        for (int i = 0; i < _changed.Count; i++)
        {
            var t = _changed[i];
            t.WatchQueued = false;
            var comps = t.SceneObject.Components;
            int version = t.Version;
            // The first component is the transform itself.
            for (int k = 1; k < comps.Count; k++)
            {
                // Only what really changed: a body's own write-back and a shape that moved with
                // its body tell too, and need nothing.
                var comp = comps[k];
                if (comp is Rigidbody rb)
                {
                    if (rb.World != this || rb.SyncMark == _syncPass) continue;
                    rb.SyncMark = _syncPass;
                    if (version != rb.SyncedVersion || (!kinematicTravels && rb.HasDriveTarget)) _syncBodies.Add(rb);
                }
                else if (comp is Collider c)
                {
                    if (c.World != this || c.SyncMark == _syncPass) continue;
                    c.SyncMark = _syncPass;
                    // A shape on its body's own object moved with the body: nothing to place.
                    if (version != c.SyncedVersion && MovesWithItsBody(c, t)) c.SyncedVersion = version;
                    if (c.NeedsSync || version != c.SyncedVersion || c.SceneObject.Layer != c.SyncedLayer || c.IsTrigger != c.SyncedTrigger)
                        _syncColliders.Add(c);
                }
            }
        }
        _changed.Clear();
        // A kinematic body given a transform for the step is placed there when the game asks for
        // the world as it is now.
        if (!kinematicTravels)
        {
            for (int i = 0; i < _driven.Count; i++)
            {
                var rb = _driven[i];
                if (!rb.HasDriveTarget || rb.World != this || rb.SyncMark == _syncPass) continue;
                rb.SyncMark = _syncPass;
                _syncBodies.Add(rb);
            }
        }
        // In the order they joined the world, as the library's tree and pairs depend on it.
        SortByIndex(_syncBodies);
        for (int i = 0; i < _syncBodies.Count; i++) SyncPose(_syncBodies[i], kinematicTravels);
        _syncBodies.Clear();
        SortByIndex(_syncColliders);
        for (int i = 0; i < _syncColliders.Count; i++)
        {
            var c = _syncColliders[i];
            if (c.World != this) continue;
            if (c.NeedsSync || c.Transform.Version != c.SyncedVersion) SyncCollider(c);
            if (c.SceneObject.Layer != c.SyncedLayer || c.IsTrigger != c.SyncedTrigger) RefreshContacts(c);
        }
        _syncColliders.Clear();
        for (int i = 0; i < _massDirty.Count; i++)
        {
            var rb = _massDirty[i];
            if (rb.MassDirty && rb.World == this) ApplyMass(rb);
        }
        _massDirty.Clear();
    }

    /// <summary>After the write-back: bodies whose transforms moved with a parent body are placed where they now are.</summary>
    private void SyncBodiesBelowMoved()
    {
        _syncPass++;
        for (int i = 0; i < _belowMoved.Count; i++)
        {
            var comps = _belowMoved[i].SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Rigidbody rb || rb.World != this || rb.SyncMark == _syncPass) continue;
                rb.SyncMark = _syncPass;
                _syncBodies.Add(rb);
            }
        }
        SortByIndex(_syncBodies);
        for (int i = 0; i < _syncBodies.Count; i++)
        {
            var rb = _syncBodies[i];
            if (rb.Transform.Version == rb.SyncedVersion) continue;
            SyncPose(rb, kinematicTravels: false);
            // Placed now, it is read again with the step's other movers.
            if (rb.StepMark != _stepMark)
            {
                rb.StepMark = _stepMark;
                rb.WasActive = false;
                _stepping.Add(rb);
            }
        }
        _syncBodies.Clear();
        _belowMoved.Clear();
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.ContactId = ++_nextContactId;
        c.ListIndex = _colliders.Count;
        c.NeedsSync = true;
        _colliders.Add(c);
        c.Transform.Watcher = this;
        QueueSync(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        RemoveAt(_colliders, c.ListIndex);
        c.ListIndex = -1;
        c.World = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.World is not null) return;
        var body = TakeParked(ref rb.ParkedBody) ?? NewBody();
        body.Tag = rb;
        rb.World = this;
        rb.Body = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.Transform.Watcher = this;

        var t = rb.Transform;
        if (ColliderGeometry.Finite(t.Position) && float.IsFinite(t.Rotation.W))
        {
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
        }
        else
        {
            ReportBadPose(rb, ref rb.BadPoseReported);
        }
        rb.SyncedVersion = t.Version;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        ApplyDamping(rb);
        ApplyMass(rb);
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredVelocity;
            body.Velocity = linear.ToJitter();
            body.AngularVelocity = angular.ToJitter();
        }
        // The colliders below may belong to this body now.
        rb.SceneObject.GetComponentsInChildren(_subtree);
        for (int i = 0; i < _subtree.Count; i++)
        {
            _subtree[i].NeedsSync = true;
            if (_subtree[i].World == this) QueueSync(_subtree[i]);
        }
        _subtree.Clear();
        Wake(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this) return;
        for (int i = rb.Attached.Count - 1; i >= 0; i--)
        {
            var c = rb.Attached[i];
            Detach(c);
            c.NeedsSync = true;
            QueueSync(c);
        }
        Park(rb.Body!);
        rb.ParkedBody = rb.Body;
        rb.ParkedIn = this;
        rb.Body = null;
        RemoveAt(_bodies, rb.ListIndex);
        rb.ListIndex = -1;
        rb.World = null;
        rb.HasMoveTarget = rb.HasRotateTarget = rb.HasDriveTarget = false;
        rb.ClearPending();
    }

    /// <summary>
    /// A body left by a disabled component stays in the solver, static and without shapes, so
    /// that enabling the component again (a pooled object, a switched-off collider) takes it up
    /// instead of making a new one.
    /// </summary>
    private void Park(RigidBody body)
    {
        EnterLibrary();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        LeaveLibrary();
    }

    private RigidBody? TakeParked(ref RigidBody? parked)
    {
        var body = parked;
        parked = null;
        if (body is null) return null;
        if (body.Handle.IsZero || _jitter.IsDisposed || !ReferenceEquals(body.World, _jitter)) return null;
        return body;
    }

    /// <summary>A destroyed collider or body takes its parked solver body with it.</summary>
    internal void DropParked(ref RigidBody? parked)
    {
        var body = parked;
        parked = null;
        if (body is null || _jitter.IsDisposed || !ReferenceEquals(body.World, _jitter) || body.Handle.IsZero) return;
        EnterLibrary();
        _jitter.Remove(body);
        LeaveLibrary();
    }

    private RigidBody NewBody()
    {
        EnterLibrary();
        var body = _jitter.CreateRigidBody();
        LeaveLibrary();
        return body;
    }

    /// <summary>
    /// Gives every collider and body under <paramref name="root"/> that has none yet (switched off,
    /// or on an object not yet active) its shape and a parked solver body now, so switching it on
    /// in play makes neither.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        root.GetComponentsInChildren(_prepareColliders, includeInactive: true);
        for (int i = 0; i < _prepareColliders.Count; i++)
        {
            var c = _prepareColliders[i];
            if (c.Shape is not null && (c.Holder is not null || c.ParkedBody is not null)) continue;
            var world = c.WorldGeometry();
            if (!world.IsFinite) continue;
            // The shape it will have in its body (or alone), so that joining makes nothing new.
            if (c.Shape is null) ChooseShape(c, ExpectedLocal(c, in world));
            if (c.Holder is null && c.ParkedBody is null)
            {
                var body = NewBody();
                body.MotionType = MotionType.Static;
                body.Tag = c;
                c.ParkedBody = body;
                c.ParkedIn = this;
            }
        }
        _prepareColliders.Clear();
        root.GetComponentsInChildren(_prepareBodies, includeInactive: true);
        for (int i = 0; i < _prepareBodies.Count; i++)
        {
            var rb = _prepareBodies[i];
            if (rb.Body is not null || rb.ParkedBody is not null) continue;
            var body = NewBody();
            Park(body);
            rb.ParkedBody = body;
            rb.ParkedIn = this;
        }
        _prepareBodies.Clear();
    }

    private readonly List<Collider> _prepareColliders = new(64);
    private readonly List<Rigidbody> _prepareBodies = new(16);

    /// <summary>
    /// Into the order the bodies joined the world: the solver's islands, tree and pairs depend on
    /// the order of changes, so it must not depend on the order news of them came in.
    /// </summary>
    private void SortByIndex(List<Rigidbody> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (InOrder(span)) return;
        var keys = Keys(span.Length);
        for (int i = 0; i < span.Length; i++) keys[i] = span[i].ListIndex;
        keys.Sort(span);
    }

    private void SortByIndex(List<Collider> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (InOrder(span)) return;
        var keys = Keys(span.Length);
        for (int i = 0; i < span.Length; i++) keys[i] = span[i].ListIndex;
        keys.Sort(span);
    }

    private static bool InOrder(Span<Rigidbody> span)
    {
        for (int i = 1; i < span.Length; i++)
            if (span[i - 1].ListIndex > span[i].ListIndex) return false;
        return true;
    }

    private static bool InOrder(Span<Collider> span)
    {
        for (int i = 1; i < span.Length; i++)
            if (span[i - 1].ListIndex > span[i].ListIndex) return false;
        return true;
    }

    private int[] _sortKeys = new int[256];

    private Span<int> Keys(int count)
    {
        if (_sortKeys.Length < count) _sortKeys = new int[Math.Max(count, _sortKeys.Length * 2)];
        return _sortKeys.AsSpan(0, count);
    }

    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Collider c: c.ListIndex = index; break;
                case Rigidbody r: r.ListIndex = index; break;
            }
        }
        list.RemoveAt(last);
    }

    /// <summary>
    /// The first rigid body on the collider's object or its ancestors. The world asks only for
    /// bodies it holds; the game's question also counts an enabled body not yet in the world.
    /// </summary>
    internal static Rigidbody? FindOwner(Collider c, bool registeredOnly)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.IsDestroyed) continue;
                if (registeredOnly ? rb.Body is not null : rb.Enabled) return rb;
            }
        }
        return null;
    }

    // ---- scene to solver ----

    private void SyncPose(Rigidbody rb, bool kinematicTravels)
    {
        var t = rb.Transform;
        if (t.Version != rb.SyncedVersion)
        {
            rb.SyncedVersion = t.Version;
            if (!ColliderGeometry.Finite(t.Position) || !float.IsFinite(t.Rotation.W))
            {
                ReportBadPose(rb, ref rb.BadPoseReported);
                return;
            }
            if (rb.IsKinematic && kinematicTravels)
            {
                if (!rb.HasDriveTarget) rb.World!._driven.Add(rb);
                rb.HasDriveTarget = true;
                rb.DrivePosition = t.Position;
                rb.DriveRotation = t.Rotation;
                rb.World!.Wake(rb);
                return;
            }
        }
        else if (!rb.HasDriveTarget || kinematicTravels)
        {
            return;
        }
        rb.HasDriveTarget = false;
        var body = rb.Body!;
        var p = t.Position.ToJitter();
        var q = t.Rotation.ToJitter();
        bool moved = false;
        // Placing a body moves it in the library's tree, which grows its node lists at new peaks.
        var world = rb.World!;
        world.EnterLibrary();
        if (!Same(body.Position, p)) { body.Position = p; moved = true; }
        if (!Same(body.Orientation, q)) { body.Orientation = q; moved = true; }
        world.LeaveLibrary();
        if (moved)
        {
            world.PlacementChanged(rb);
            world.Wake(rb);
        }
    }

    /// <summary>
    /// On its body's own object, with the scale it had, a shape sits in the body's frame by its
    /// centre and scale alone: a move of the object moves the body, and the shape with it.
    /// </summary>
    private static bool MovesWithItsBody(Collider c, Transform t)
        => !c.NeedsSync && c.Holder is not null && c.Owner is { Body: not null } own && own.Transform == t && t.LossyScale == c.SyncedScale;

    private void SyncCollider(Collider c)
    {
        bool changed = c.NeedsSync;
        c.NeedsSync = false;
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        if (!changed && MovesWithItsBody(c, t)) return;
        var owner = FindOwner(c, registeredOnly: true);
        var world = c.WorldGeometry();
        if (!world.IsFinite)
        {
            ReportBadPose(c, ref c.BadPoseReported);
            return;
        }
        if (c.Holder is null || owner != c.Owner)
        {
            Attach(c, owner, in world);
            return;
        }
        if (owner is not null)
        {
            var local = InFrameOf(owner, in world);
            c.SyncedScale = t.LossyScale;
            if (NearlySame(in local, in c.Local)) return;
            c.Local = local;
            PlacementChanged(c);
            if (ColliderShape.AtOrigin(in local) != ColliderShape.IsPlain(c.Shape!))
            {
                // Off its body's origin now, or back at it: the other kind of shape takes over.
                Reshape(c);
            }
            else
            {
                ColliderShape.Place(c.Shape!, in local);
                EnterLibrary();
                _jitter.DynamicTree.Update(c.Shape!);
                LeaveLibrary();
            }
            _contacts.Touched(c);
            MarkMassDirty(owner);
            Wake(owner);
            return;
        }

        var holder = c.StaticBody!;
        bool resized = !world.SameDimensions(in c.Local);
        if (resized)
        {
            c.Local = AtOrigin(in world);
            ColliderShape.Place(c.Shape!, in c.Local);
        }
        bool moved = false;
        var p = world.Position.ToJitter();
        var q = world.Rotation.ToJitter();
        EnterLibrary();
        if (!Same(holder.Position, p)) { holder.Position = p; moved = true; }
        if (!Same(holder.Orientation, q)) { holder.Orientation = q; moved = true; }
        LeaveLibrary();
        if (resized && !moved)
        {
            EnterLibrary();
            _jitter.DynamicTree.Update(c.Shape!);
            LeaveLibrary();
        }
        // Sleeping bodies do not notice a static shape arriving next to them.
        if (resized || moved)
        {
            PlacementChanged(c);
            WakeBodiesNear(world.JitterBounds());
            _contacts.Touched(c);
        }
    }

    /// <summary>A transform or size that is not a number would poison the solver: it is kept out, and said once.</summary>
    private void ReportBadPose(Component c, ref bool reported)
    {
        if (reported) return;
        reported = true;
        _runtime.Log.Error($"Physics: '{c.Name}' has a position, rotation, scale or size that is not a finite number (or lies past ±1e6); its {c.GetType().Name} stays where it was.");
    }

    /// <summary>Puts the collider's shape on its owner's body, or on a static body of its own.</summary>
    private void Attach(Collider c, Rigidbody? owner, in ColliderGeometry world)
    {
        Detach(c);
        RigidBody holder;
        if (owner is null)
        {
            holder = TakeParked(ref c.ParkedBody) ?? NewBody();
            holder.MotionType = MotionType.Static;
            holder.Tag = c;
            EnterLibrary();
            holder.Position = world.Position.ToJitter();
            holder.Orientation = world.Rotation.ToJitter();
            LeaveLibrary();
            c.Local = AtOrigin(in world);
            c.StaticBody = holder;
        }
        else
        {
            holder = owner.Body!;
            c.Local = InFrameOf(owner, in world);
            c.SyncedScale = c.Transform.LossyScale;
            owner.Attached.Add(c);
            MarkMassDirty(owner);
            Wake(owner);
        }
        c.SyncedLayer = c.SceneObject.Layer;
        c.SyncedTrigger = c.IsTrigger;
        PlacementChanged(c);
        ChooseShape(c, in c.Local);
        // Held before it joins the tree: the tree offers its pairs to the contact tracker as it joins.
        c.Holder = holder;
        c.Owner = owner;
        EnterLibrary();
        holder.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        LeaveLibrary();
        _byShapeId[c.Shape!.ShapeId] = c;
        _contacts.Touched(c);
        if (owner is null) WakeBodiesNear(world.JitterBounds());
    }

    /// <summary>
    /// The shape in its body's frame. The frame is the body's transform, which is where the body
    /// is, or where a kinematic body is about to travel.
    /// </summary>
    private static ColliderGeometry InFrameOf(Rigidbody owner, in ColliderGeometry world)
    {
        var t = owner.Transform;
        var local = world.RelativeTo(t.Position, t.Rotation);
        // A shape at its body's origin and turned with it is there, up to round-off, and is taken
        // as there (a micrometre and a few millionths of a turn); a sphere is unturned whatever its turn.
        var q = local.Rotation;
        if (local.Kind == ShapeKind.Sphere || (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f && MathF.Abs(q.Z) < 1e-6f))
            local.Rotation = Quaternion.Identity;
        var p = local.Position;
        if (MathF.Abs(p.X) < 1e-6f && MathF.Abs(p.Y) < 1e-6f && MathF.Abs(p.Z) < 1e-6f) local.Position = Vector3.Zero;
        return local;
    }

    /// <summary>Where the collider's shape will sit in the body it belongs to once enabled, or alone.</summary>
    private static ColliderGeometry ExpectedLocal(Collider c, in ColliderGeometry world)
        => FindOwner(c, registeredOnly: false) is { } owner ? InFrameOf(owner, in world) : AtOrigin(in world);

    /// <summary>
    /// Gives the collider the kind of shape its placement takes (a plain one at its body's origin,
    /// a placed one elsewhere), sized and placed; the first time, both kinds are made.
    /// </summary>
    private static void ChooseShape(Collider c, in ColliderGeometry local)
    {
        bool plain = ColliderShape.AtOrigin(in local);
        if (c.Shape is null)
        {
            c.Shape = plain ? ColliderShape.CreatePlain(c, in local) : ColliderShape.CreatePlaced(c, in local);
            c.SpareShape = plain ? ColliderShape.CreatePlaced(c, in local) : ColliderShape.CreatePlain(c, in local);
            return;
        }
        if (plain != ColliderShape.IsPlain(c.Shape)) (c.Shape, c.SpareShape) = (c.SpareShape, c.Shape);
        ColliderShape.Place(c.Shape!, in local);
    }

    /// <summary>A collider in the solver changes kind of shape for its placement; its contacts start again.</summary>
    private void Reshape(Collider c)
    {
        var holder = c.Holder!;
        PlacementChanged(c);
        EnterLibrary();
        holder.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        _byShapeId.Remove(c.Shape!.ShapeId);
        _contacts.Left(c);
        ChooseShape(c, in c.Local);
        holder.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        _byShapeId[c.Shape!.ShapeId] = c;
        LeaveLibrary();
    }

    private void Detach(Collider c)
    {
        var holder = c.Holder;
        if (holder is null) return;
        PlacementChanged(c);
        EnterLibrary();
        holder.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        LeaveLibrary();
        _byShapeId.Remove(c.Shape!.ShapeId);
        _contacts.Left(c);
        if (c.StaticBody is not null)
        {
            // Empty, it waits in the solver for the collider's next attach.
            c.ParkedBody = c.StaticBody;
            c.ParkedIn = this;
            c.StaticBody = null;
        }
        if (c.Owner is not null)
        {
            c.Owner.Attached.Remove(c);
            MarkMassDirty(c.Owner);
            Wake(c.Owner);
        }
        c.Holder = null;
        c.Owner = null;
    }

    private void MarkMassDirty(Rigidbody rb)
    {
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        _massDirty.Add(rb);
    }

    /// <summary>A trigger switch or a layer change: the shape leaves and rejoins, dropping its solid contacts.</summary>
    private void RefreshContacts(Collider c)
    {
        if (c.Holder is not null) PlacementChanged(c);
        c.SyncedLayer = c.SceneObject.Layer;
        c.SyncedTrigger = c.IsTrigger;
        if (c.Holder is not null) PlacementChanged(c);
        var holder = c.Holder;
        if (holder is null) return;
        EnterLibrary();
        holder.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        // Its trigger pairs are offered again as it rejoins, as the new layer or flag has them.
        _contacts.Left(c);
        holder.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        LeaveLibrary();
        _contacts.Touched(c);
        if (c.Owner is not null) Wake(c.Owner);
        WakeBodiesNear(c.Shape!.WorldBoundingBox);
    }

    /// <summary>Dynamic bodies asleep after the last step: until a step, only fewer can be.</summary>
    private int _sleepingDynamic;

    private void WakeBodiesNear(in JBoundingBox box)
    {
        if (_sleepingDynamic == 0) return;
        _nearby.Clear();
        _jitter.DynamicTree.Query(_nearby, in box);
        for (int i = 0; i < _nearby.Count; i++)
        {
            if (_nearby[i] is RigidBodyShape { RigidBody: { } body } && body.MotionType == MotionType.Dynamic && !body.IsActive)
            {
                if (body.Tag is Rigidbody rb && rb.World == this) Wake(rb);
                else body.SetActivationState(true);
            }
        }
        _nearby.Clear();
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        EnterLibrary();
        if (body.MotionType != type)
        {
            body.MotionType = type;
            // A body changing sides starts from rest; a kinematic one would otherwise keep drifting.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // Dynamic now, it pairs with the static and kinematic shapes its boxes overlap, which
            // the tree kept no pairs with: each of its shapes joins the tree again to be asked.
            if (type == MotionType.Dynamic)
                for (int i = 0; i < rb.Attached.Count; i++) _jitter.DynamicTree.Update(rb.Attached[i].Shape!);
        }
        LeaveLibrary();
        Wake(rb);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        body.Damping = (StepDamping(rb.Drag, _dampingStep), StepDamping(rb.AngularDrag, _dampingStep));
    }

    /// <summary>Drag as a rate per second: v' = v / (1 + drag dt) each step, whatever the step length.</summary>
    private static float StepDamping(float drag, float dt)
    {
        if (!(drag > 0f) || !float.IsFinite(drag)) return 0f;
        return Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
    }

    private static void ApplyMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        float mass = Rigidbody.ClampMass(rb.Mass);
        try
        {
            body.SetMassInertia(mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Shapes too thin to give an inertia (a piece shrunk to nothing): spin like a small ball.
            body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass, false);
        }
    }

    private void SetSubsteps(float dt) => _jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / LongestSubstep - 1e-3f));

    // ---- forces in, poses out ----

    private static void ApplyInputs(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        rb.WasActive = body.IsActive;
        if (rb.IsKinematic)
        {
            rb.ClearPending();
            Travel(rb, body, dt);
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
            return;
        }

        // Moved while it was still kinematic: it is placed, as a dynamic body is.
        if (rb.HasDriveTarget)
        {
            rb.World!.EnterLibrary();
            body.Position = rb.DrivePosition.ToJitter();
            body.Orientation = rb.DriveRotation.ToJitter();
            rb.World.LeaveLibrary();
            rb.HasDriveTarget = false;
        }
        if (rb.HasMoveTarget || rb.HasRotateTarget)
        {
            rb.World!.EnterLibrary();
            if (rb.HasMoveTarget) { body.Position = rb.MoveTarget.ToJitter(); rb.HasMoveTarget = false; }
            if (rb.HasRotateTarget) { body.Orientation = rb.RotateTarget.ToJitter(); rb.HasRotateTarget = false; }
            rb.World.LeaveLibrary();
        }

        if (!rb.HasPendingForces)
        {
            // Nothing to add: the step starts from the velocities the body has.
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
            return;
        }
        float inverseMass = 1f / body.Mass;
        var dv = (rb.PendingForce * inverseMass + rb.PendingAcceleration) * dt
            + rb.PendingImpulse * inverseMass + rb.PendingVelocityChange;
        var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        var dw = (rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange).ToJitter();
        if (angularImpulse != Vector3.Zero)
            dw += JVector.Transform(angularImpulse.ToJitter(), body.Data.InverseInertiaWorld);
        if (dv != Vector3.Zero) body.Velocity += dv.ToJitter();
        if (dw.LengthSquared() > 0f) body.AngularVelocity += dw;
        rb.ClearPending();
        rb.VelocityBeforeStep = body.Velocity.ToNumerics();
    }

    /// <summary>Sets a kinematic body's velocities so that the step carries it to its target, or to rest.</summary>
    private static void Travel(Rigidbody rb, RigidBody body, float dt)
    {
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var toPosition = rb.HasMoveTarget ? rb.MoveTarget : rb.HasDriveTarget ? rb.DrivePosition : position;
        var toRotation = rb.HasRotateTarget ? rb.RotateTarget : rb.HasDriveTarget ? rb.DriveRotation : rotation;
        rb.HasDriveTarget = false;
        var v = (toPosition - position) / dt;
        var w = toRotation == rotation ? Vector3.Zero : AngularVelocityTowards(rotation, toRotation, dt);
        if (v.LengthSquared() > FastestTravel * FastestTravel || w.LengthSquared() > FastestTurn * FastestTurn)
        {
            rb.World!.EnterLibrary();
            body.Position = toPosition.ToJitter();
            body.Orientation = toRotation.ToJitter();
            rb.World.LeaveLibrary();
            v = w = Vector3.Zero;
        }
        if (v != body.Velocity.ToNumerics()) body.Velocity = v.ToJitter();
        if (w != body.AngularVelocity.ToNumerics()) body.AngularVelocity = w.ToJitter();
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Puts the body's transform where the solver has it; true when it moved.</summary>
    private static bool WriteBack(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            // A body that followed its transform is where the transform says; one moved by
            // MovePosition or MoveRotation takes its transform along.
            if (!rb.HasMoveTarget && !rb.HasRotateTarget) return false;
            var position = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
            var rotation = rb.HasRotateTarget ? rb.RotateTarget : t.Rotation;
            rb.HasMoveTarget = rb.HasRotateTarget = false;
            t.SetPositionAndRotation(position, rotation);
        }
        else
        {
            if (!body.IsActive) return false;
            t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        }
        // The body put these transforms where they are: not a move by the game.
        rb.SyncedVersion = t.Version;
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            var c = rb.Attached[i];
            c.SyncedVersion = c.Transform.Version;
        }
        return true;
    }

    // ---- shared with contacts and queries ----

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => _byShapeId.TryGetValue(shapeId, out collider!);

    /// <summary>Where the solver has the collider now (its body's pose and the shape's placement).</summary>
    internal static ColliderGeometry PlacedGeometry(Collider c)
    {
        var body = c.Holder!;
        return c.Local.PlacedIn(body.Position.ToNumerics(), body.Orientation.ToNumerics());
    }

    private static ColliderGeometry AtOrigin(in ColliderGeometry g)
    {
        var local = g;
        local.Position = Vector3.Zero;
        local.Rotation = Quaternion.Identity;
        return local;
    }

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>Equal up to the round-off of composing a parent's move; sizes must match exactly.</summary>
    private static bool NearlySame(in ColliderGeometry a, in ColliderGeometry b)
        => a.SameDimensions(in b)
        && Vector3.DistanceSquared(a.Position, b.Position) < 1e-10f
        && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1f - 1e-6f;

    public void Dispose()
    {
        if (!_jitter.IsDisposed) _jitter.Dispose();
    }
}
