/*
 * Keeps a Jitter2 world in step with the scene's Rigidbody and Collider components. Collider
 * changes are queued in a dirty list, and SyncTransforms turns that list into shapes and copies
 * moved transforms in, at the start of a step or, through EnsureSynced, before a query. Contact
 * events raised inside the solver are recorded as shape pairs and handed to components after the
 * poses are written back. Trigger pairs come from separate overlap tests, since LayerFilter hides
 * triggers from the solver. Scratch lists are shared between calls, so use the world from one
 * thread at a time.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Systems;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics of one engine: rigid bodies and colliders simulated by Jitter2 at the engine's fixed
/// step (the fixed-simulation stage), ray casts and overlaps into caller buffers, and the contact and trigger callbacks.
/// Each physics step runs, after the behaviours' physics-step hooks: structure changes (colliders
/// and bodies enabled, disabled or resized), transforms moved by hand, forces and moves asked for,
/// the simulation, the new poses written to the transforms, collision enter then exit callbacks,
/// then trigger enter, stay and exit callbacks.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    /// <summary>
    /// Colliders waiting for Rebuild. The collider's own ShapeDirty flag guards against a second
    /// entry, and SyncStructure empties the list.
    /// </summary>
    private readonly List<Collider> dirty = [];
    /// <summary>
    /// Colliders that had IsTrigger set when their shape was built. Rebuild adds to it, Detach
    /// removes from it and UpdateTriggers walks it.
    /// </summary>
    private readonly List<Collider> triggers = [];
    /// <summary>
    /// Lets trigger pairs be remembered as two ids instead of references; once a collider is
    /// unregistered its id finds nothing here.
    /// </summary>
    private readonly Dictionary<int, Collider> byId = [];
    /// <summary>
    /// Broad-phase results shared by ray casts, sphere overlaps and UpdateTriggers. The users
    /// finish with it and empty it before they return or run callbacks, so a callback may query the
    /// world.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<PendingContact> pendingContacts = [];
    /// <summary>
    /// Contact points of the pending contacts laid end to end; the Start and Count of a
    /// PendingContact mark its stretch.
    /// </summary>
    private readonly List<RawContact> rawContacts = [];
    private readonly List<long> enteredPairs = [];
    private readonly List<long> exitedPairs = [];
    private readonly List<long> stayedPairs = [];
    private readonly List<PendingContact> endedContacts = [];
    private readonly ContactPoint[] scratchContacts = new ContactPoint[4];
    /// <summary>
    /// One-slot buffer that lets the single-hit ray cast reuse the buffer version.
    /// </summary>
    private readonly RaycastHit[] singleHit = new RaycastHit[1];
    private readonly Collision collision = new();
    /// <summary>
    /// The two handlers are made once, so subscribing and unsubscribing bodies creates no new
    /// delegates.
    /// </summary>
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    /// <summary>
    /// Keys of the trigger pairs found at the last step. UpdateTriggers fills the other set,
    /// compares the two and swaps them, so both are reused from step to step.
    /// </summary>
    private HashSet<long> overlaps = [];
    private HashSet<long> nextOverlaps = [];
    /// <summary>
    /// Distances that run parallel to the caller's buffer in OverlapSphere: entry i belongs to
    /// results[i].
    /// </summary>
    private float[] overlapDistances = new float[16];
    /// <summary>
    /// Goes up by one at each registration, so a smaller id means enabled earlier. The sorting of
    /// query results relies on this to break ties.
    /// </summary>
    private int nextColliderId = 1;
    /// <summary>
    /// Frame in which the last sync ran; -1 means none has run yet.
    /// </summary>
    private long syncedFrame = -1;
    private bool structureDirty;
    /// <summary>
    /// Set by Release. Queries and new rigid bodies then throw, and the finalizer leaves the solver
    /// alone.
    /// </summary>
    private bool released;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        // The filter receives this object before the constructor ends, but Layers is set by its
        // initializer before this body runs, so the filter can read it.
        world = new World
        {
            BroadPhaseFilter = new LayerFilter(this),
        };
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        engine.AddSystem(this);
    }

    // The solver's memory is unmanaged and Jitter2 does not free it by itself. The engine releases
    // it when disposed; this covers an engine that never was.
    ~PhysicsWorld()
    {
        // Release has already disposed the solver when the flag is set, so it must not be disposed
        // a second time here.
        if (!released)
        {
            world.Dispose();
        }
    }

    /// <summary>The physics world of <paramref name="engine"/>, made on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The module keeps the one world of its engine. Once the module is disposed without having
        // made a world, its getter throws ObjectDisposedException instead of making one.
        return engine.PhysicsModule.World;
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether queries report triggers when asked to follow this setting; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public SystemStage Stage => SystemStage.FixedSimulation;

    public int Order => FrameOrder.Physics;

    /// <summary>Colliders enabled in this world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>
    /// Casts a ray and fills <paramref name="results"/> with what it hits within
    /// <paramref name="maxDistance"/>, nearest first (equal distances in the order the colliders were
    /// enabled), at most as many as the buffer holds. Colliders that contain the origin are not hit.
    /// Returns the number of hits; the rest of the buffer is left as it was. Allocates nothing.
    /// </summary>
    public int Raycast(
        Vector3 origin,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Writing the distance test as a negated comparison also turns away NaN, which
        // "maxDistance <= 0f" would let through. A direction shorter than about 0.000001 is taken
        // as having no direction.
        if (results.IsEmpty || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return 0;
        }

        // The tree must hold current shapes and poses before it is asked for candidates.
        EnsureSynced();
        // With a unit direction the solver's lambda is a distance in world units. A direction of
        // (0, 0, 5) becomes (0, 0, 1), so a surface 3 units away reports 3 and compares correctly
        // with maxDistance.
        var dir = Vector3.Normalize(direction);
        var hitTriggers = HitsTriggers(triggerInteraction);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector jOrigin = origin;
        JVector jDirection = dir;
        // The tree compares the ray with bounding boxes and is not told maxDistance, so this
        // yields candidates in no useful order. CastAgainst makes the exact test and applies the
        // limit.
        world.DynamicTree.Query(ref sink, in jOrigin, in jDirection);
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !Accepts(shape.Owner, layerMask, hitTriggers))
            {
                continue;
            }

            if (CastAgainst(shape.Owner, shape, origin, dir, maxDistance, out var hit))
            {
                count = InsertByDistance(results, count, hit);
            }
        }

        // Emptied again so the list does not keep shapes alive after the query.
        candidates.Clear();
        return count;
    }

    /// <summary>The nearest hit of a ray, as <see cref="Raycast(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggerInteraction)"/> orders them.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // With room for one hit, the sorted insert keeps the nearest and drops the rest, so no
        // separate search is needed.
        var found = Raycast(origin, direction, singleHit, maxDistance, layerMask, triggerInteraction) > 0;
        hit = found ? singleHit[0] : default;
        // Reset so the buffer does not hold on to the collider that was hit.
        singleHit[0] = default;
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders that touch the sphere, nearest first by the
    /// distance from <paramref name="center"/> to their surface (0 when the centre is inside; equal
    /// distances in the order the colliders were enabled), at most as many as the buffer holds.
    /// Returns the count. Allocates nothing once warmed up.
    /// </summary>
    public int OverlapSphere(
        Vector3 center,
        float radius,
        Span<Collider> results,
        int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // NaN needs its own test because "radius < 0f" is false for it. A radius of 0 is allowed
        // and finds the colliders that contain the centre, whose distance is 0.
        if (results.IsEmpty || radius < 0f || float.IsNaN(radius))
        {
            return 0;
        }

        EnsureSynced();
        // Grows to the largest buffer seen and does not shrink, so later calls with the same or a
        // smaller buffer allocate nothing here.
        if (overlapDistances.Length < results.Length)
        {
            overlapDistances = new float[results.Length];
        }

        var hitTriggers = HitsTriggers(triggerInteraction);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // The box around the sphere is a first sieve. With radius 1, a point at (0.9, 0.9, 0.9)
        // from the centre is inside the box but about 1.56 away, so the distance test below drops
        // it.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        world.DynamicTree.Query(ref sink, in box);
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !Accepts(shape.Owner, layerMask, hitTriggers))
            {
                continue;
            }

            var collider = shape.Owner;
            // The distance comes from the collider's own geometry at its present transform, not
            // from the solver's shape, which served to find the candidate.
            var distance = Vector3.Distance(collider.ClosestPoint(center), center);
            if (distance <= radius)
            {
                count = InsertByDistance(results, overlapDistances, count, collider, distance);
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>Applies transforms moved by hand and pending structure changes to the simulation now.</summary>
    public void SyncTransforms()
    {
        // Structure goes first. A shape added to a body that was also moved by hand takes its box
        // from the old body pose, and SyncPoses then moves the body and refreshes that box.
        SyncStructure();
        SyncPoses();
        syncedFrame = engine.Time.FrameCount;
    }

    /// <summary>
    /// The exact test of one ray against one shape, shared by the world's ray cast and
    /// Collider.Raycast. The direction must have unit length, or lambda would not be a distance.
    /// </summary>
    internal static bool CastAgainst(Collider collider, ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        JVector jOrigin = origin;
        JVector jDirection = direction;
        // Requiring lambda above 0 leaves out a shape that already holds the origin.
        if (shape.RayCast(in jOrigin, in jDirection, out var normal, out var lambda) && lambda > 0f && lambda <= maxDistance)
        {
            Vector3 n = normal;
            var length = n.Length();
            // From (0, 5, 0) going down with lambda 4, the hit point is (0, 1, 0). A normal of
            // zero length cannot be normalized, so the hit then faces back along the ray.
            hit = new RaycastHit(collider, origin + (direction * lambda), length > 0f ? n / length : -direction, lambda);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Frees the solver's memory; bodies still registered let go of theirs first, so none points into freed memory.</summary>
    internal void Release()
    {
        // Walks backwards because Unregister removes the entry from the list being walked.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            Unregister(bodies[i]);
        }

        // Colliders leave while the solver still exists, since Detach removes their static bodies
        // from it. Their World becomes null, so later property changes and OnDisable do nothing.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            Unregister(colliders[i]);
        }

        engine.Systems.Remove(this);
        released = true;
        world.Dispose();
    }

    /// <summary>
    /// Syncs at the first query of a frame and again when colliders have changed structure. A
    /// transform moved by hand after that sync is seen by queries at the next sync, or at once if
    /// SyncTransforms is called.
    /// </summary>
    internal void EnsureSynced()
    {
        ObjectDisposedException.ThrowIf(released, this);
        if (structureDirty || syncedFrame != engine.Time.FrameCount)
        {
            SyncTransforms();
        }
    }

    internal void Register(Rigidbody rigidbody)
    {
        ObjectDisposedException.ThrowIf(released, this);
        var body = world.CreateRigidBody();
        // The way back from solver body to component; Detach reads it to find the owner of a
        // shape's body.
        body.Tag = rigidbody;
        rigidbody.World = this;
        rigidbody.Body = body;
        rigidbody.ShapeCount = 0;
        rigidbody.Configure(body);
        var transform = rigidbody.Transform;
        body.Position = transform.Position;
        body.Orientation = transform.Rotation;
        // Recording the starting pose keeps SyncPoses from taking the new body for one that was
        // moved by hand.
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
        bodies.Add(rigidbody);

        // Colliders below it now move with it.
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Transform.IsChildOf(transform))
            {
                // Marking does not settle ownership. Rebuild looks up the nearest enabled body
                // again, so a collider with a closer body than this one stays with that one.
                MarkDirty(colliders[i]);
            }
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        // No body means it was not registered or has already left, so a second call does nothing.
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        // Runs while Body is still set, because the solver body is removed further down.
        rigidbody.CaptureVelocities();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.AttachedRigidbody == rigidbody)
            {
                // Must happen before Body is cleared: Detach removes the shape and updates the
                // counts when the owner still holds that body. The next sync then attaches the
                // collider to another enabled body above it, or gives it a static one.
                Detach(collider);
                MarkDirty(collider);
            }
        }

        body.BeginCollide -= beginCollide;
        body.EndCollide -= endCollide;
        world.Remove(body);
        rigidbody.Body = null;
        rigidbody.World = null;
        // Moves asked for but not yet carried out are dropped, so they do not take effect if the
        // body is enabled again later.
        rigidbody.PendingPosition = null;
        rigidbody.PendingRotation = null;
        bodies.Remove(rigidbody);
    }

    internal void Register(Collider collider)
    {
        collider.World = this;
        // A collider enabled again gets a new id, so an overlap that was going on before is
        // reported as entered anew.
        collider.Id = nextColliderId++;
        byId[collider.Id] = collider;
        colliders.Add(collider);
        // No shape exists yet; the next step or query builds it. Until then Shape is null and
        // loops over colliders must allow for that.
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        // Covers a collider that was not registered here and a repeated call.
        if (collider.World != this)
        {
            return;
        }

        // Overlaps with it are dropped without exit calls: its id is never used again.
        Detach(collider);
        // The collider may still be in the dirty list. Rebuild sees that World no longer matches
        // and leaves it without a shape.
        collider.World = null;
        colliders.Remove(collider);
        byId.Remove(collider.Id);
    }

    /// <summary>
    /// Cheap enough to call from property setters: changing Size, Center and Friction in a row
    /// leaves one entry and costs one rebuild at the next sync.
    /// </summary>
    internal void MarkDirty(Collider collider)
    {
        structureDirty = true;
        if (!collider.ShapeDirty)
        {
            collider.ShapeDirty = true;
            dirty.Add(collider);
        }
    }

    /// <summary>One physics step; the frame loop calls it at each fixed step.</summary>
    public void Run(GameEngine engine) => Step();

    private void Step()
    {
        var dt = engine.Time.FixedDeltaTime;
        // Syncs without asking syncedFrame, since transforms may have been moved since an earlier
        // sync in the same frame.
        SyncTransforms();
        PrepareBodies(dt);
        // The contact handlers append to plain lists without locks, so the solver has to stay on
        // this thread.
        world.Step(dt, multiThread: false);
        // Poses are written before callbacks go out, so handlers read transforms as they stand
        // after the step.
        WriteBack();
        DispatchContacts();
        UpdateTriggers();
    }

    private bool HitsTriggers(QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// The layer must be 0 to 31, because the shift uses the low five bits alone. Layer 2 gives bit
    /// value 4, which the default ray cast mask lacks, so rays pass such objects unless told
    /// otherwise.
    /// </summary>
    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (hitTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.SceneObject.Layer)) != 0;

    /// <summary>
    /// Equal distances are settled by id, so the order of results does not depend on the order in
    /// which the tree returned the candidates.
    /// </summary>
    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Id < b.Collider.Id);

    /// <summary>
    /// One step of an insertion sort that keeps the nearest hits. With a buffer of two holding
    /// distances 1 and 4, a hit at 2 overwrites the 4 and the count stays 2; a hit at 5 is turned
    /// away at once. The buffer must not be empty, which the callers check.
    /// </summary>
    private static int InsertByDistance(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        var full = count == results.Length;
        if (full && !Before(hit, results[count - 1]))
        {
            return count;
        }

        var i = full ? count - 1 : count;
        while (i > 0 && Before(hit, results[i - 1]))
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
        return full ? count : count + 1;
    }

    /// <summary>
    /// The same insertion for colliders, which carry no distance themselves, so both arrays shift
    /// together. Fullness is judged by results, as distances may be longer.
    /// </summary>
    private static int InsertByDistance(Span<Collider> results, float[] distances, int count, Collider collider, float distance)
    {
        var full = count == results.Length;
        if (full && !(distance < distances[count - 1] || (distance == distances[count - 1] && collider.Id < results[count - 1].Id)))
        {
            return count;
        }

        var i = full ? count - 1 : count;
        while (i > 0 && (distance < distances[i - 1] || (distance == distances[i - 1] && collider.Id < results[i - 1].Id)))
        {
            results[i] = results[i - 1];
            distances[i] = distances[i - 1];
            i--;
        }

        results[i] = collider;
        distances[i] = distance;
        return full ? count : count + 1;
    }

    private void SyncStructure()
    {
        if (!structureDirty)
        {
            return;
        }

        // Lowered before the work starts. The loop reads Count on each pass, so a collider marked
        // during a rebuild is handled in this same pass.
        structureDirty = false;
        for (var i = 0; i < dirty.Count; i++)
        {
            Rebuild(dirty[i]);
        }

        dirty.Clear();
    }

    private void Rebuild(Collider collider)
    {
        // Cleared first so that a later change can queue the collider again.
        collider.ShapeDirty = false;
        // The old shape goes before the checks below, so a collider that has left or been
        // destroyed does not keep one.
        Detach(collider);
        if (collider.World != this || !collider.IsAlive)
        {
            return;
        }

        var transform = collider.Transform;
        var lossy = transform.LossyScale;
        Jitter2.Collision.Shapes.RigidBodyShape baseShape;
        try
        {
            // Sizes take the scale without its sign, while the centre offset below uses the signed
            // scale, so a mirrored object still has its volume on the correct side.
            baseShape = collider.CreateShape(Collider.Abs(lossy));
        }
        catch (ArgumentException exception)
        {
            // A collider whose shape cannot be built is logged and stays out of the simulation
            // until it is marked dirty again; the others in the list are still rebuilt.
            Log.Exception(exception);
            return;
        }

        var rigidbody = FindRigidbody(collider);
        ColliderShape shape;
        JBody body;
        if (rigidbody is { Body: { } rbBody })
        {
            var bodyTransform = rigidbody.Transform;
            // For a unit rotation the conjugate is the inverse, which takes world directions into
            // the body's frame.
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            var worldCenter = transform.Position + Vector3.Transform(collider.Center * lossy, transform.Rotation);
            // Offset of the volume in the body's frame. With an unrotated body at (10, 0, 0) and
            // the volume's centre at (12, 1, 0), it is (2, 1, 0).
            var translation = Vector3.Transform(worldCenter - bodyTransform.Position, inverse);
            var relative = Quaternion.Normalize(inverse * transform.Rotation);
            shape = new ColliderShape(collider, baseShape, translation, JMatrix.CreateFromQuaternion(relative));
            body = rbBody;
            // Adding the shape leaves the mass as it is; RefreshMass deals with it once ShapeCount
            // includes the new shape.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rigidbody.ShapeCount++;
            rigidbody.RefreshMass();
            collider.AttachedRigidbody = rigidbody;
        }
        else
        {
            body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            // The static body stands at the collider's own transform, so the shape needs the
            // scaled centre offset and no rotation of its own.
            shape = new ColliderShape(collider, baseShape, collider.Center * lossy, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.OwnBody = body;
            collider.AttachedRigidbody = null;
            collider.SyncedPosition = transform.Position;
            collider.SyncedRotation = transform.Rotation;
        }

        // Kept with its sign and compared by SyncPoses, which rebuilds the shape when the scale
        // changes.
        collider.SyncedScale = lossy;
        body.Friction = collider.Friction;
        body.Restitution = collider.Bounciness;
        collider.Shape = shape;
        // Box and tree are refreshed now, so a query made before the next step finds the new shape
        // where it is.
        shape.UpdateWorldBoundingBox(0f);
        world.DynamicTree.Update(shape);
        if (collider.IsTrigger)
        {
            // Detach took the collider off this list above, so it cannot be listed twice.
            triggers.Add(collider);
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        if (collider.OwnBody is { } own)
        {
            // A static collider's body exists for that one shape and goes with it.
            world.Remove(own);
            collider.OwnBody = null;
        }
        else if (shape.RigidBody is { } body && body.Tag is Rigidbody { Body: not null } owner && owner.Body == body)
        {
            // Reached when the body is still the one its Rigidbody holds. A shape left on a body
            // that has been given up is not touched.
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.ShapeCount--;
            owner.RefreshMass();
        }

        triggers.Remove(collider);

        // Clearing Shape also cancels recorded contacts with the old shape, because dispatch
        // compares the two.
        collider.Shape = null;
        collider.AttachedRigidbody = null;
    }

    /// <summary>
    /// Starts at the collider's own object and climbs through the parents. Disabled bodies have no
    /// solver body, so they are passed over in favour of one higher up.
    /// </summary>
    private Rigidbody? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.SceneObject.GetComponent<Rigidbody>();
            if (rigidbody is { Body: not null } && rigidbody.World == this)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private void SyncPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            if (rigidbody.Body is not { } body)
            {
                continue;
            }

            var transform = rigidbody.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            // Exact comparison works because the synced values were read from the transform
            // itself, so an untouched transform gives the same numbers.
            if (position != rigidbody.SyncedPosition || rotation != rigidbody.SyncedRotation)
            {
                // The body is placed, not pushed: its velocity stays as it was. It is then woken,
                // since a sleeping body would not react to its new surroundings.
                body.Position = position;
                body.Orientation = rotation;
                body.SetActivationState(true);
                rigidbody.SyncedPosition = position;
                rigidbody.SyncedRotation = rotation;
                RefreshProxies(body);
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var transform = collider.Transform;
            if (collider.Shape is not null && transform.LossyScale != collider.SyncedScale)
            {
                // A rescaled object gets a shape of its new size.
                Rebuild(collider);
                continue;
            }

            // A collider on a rigid body has no body of its own. It follows that body, with the
            // offset fixed when its shape was built.
            if (collider.OwnBody is not { } body)
            {
                continue;
            }

            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
            {
                body.Position = position;
                body.Orientation = rotation;
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
                RefreshProxies(body);
            }
        }
    }

    /// <summary>
    /// Recomputes the boxes of a body placed from outside the solver. Without this, queries before
    /// the next step would look for it in its old place. The step time of 0 adds no reach for
    /// motion.
    /// </summary>
    private void RefreshProxies(JBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(shape);
        }
    }

    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            if (rigidbody.Body is not { } body)
            {
                continue;
            }

            // Requests gathered since the last step turn into one change of velocity: an
            // acceleration of 10 over a step of 0.02 adds 0.2. Kinematic bodies skip this, but the
            // request is cleared for them too.
            if (!rigidbody.IsKinematic && rigidbody.PendingAcceleration != Vector3.Zero)
            {
                body.Velocity = (Vector3)body.Velocity + (rigidbody.PendingAcceleration * dt);
                body.SetActivationState(true);
            }

            rigidbody.PendingAcceleration = Vector3.Zero;
            if (!rigidbody.IsKinematic && (rigidbody.PendingTorque != Vector3.Zero || rigidbody.PendingAngularAcceleration != Vector3.Zero || rigidbody.PendingAngularImpulse != Vector3.Zero))
            {
                // Torque over the step is an angular impulse and passes through the body's inertia
                // together with the impulses asked for. Angular acceleration is independent of
                // inertia and is added directly.
                var turn = Rigidbody.ThroughInertia(body, (rigidbody.PendingTorque * dt) + rigidbody.PendingAngularImpulse) + (rigidbody.PendingAngularAcceleration * dt);
                body.AngularVelocity = (Vector3)body.AngularVelocity + turn;
                body.SetActivationState(true);
            }

            rigidbody.PendingTorque = Vector3.Zero;
            rigidbody.PendingAngularAcceleration = Vector3.Zero;
            rigidbody.PendingAngularImpulse = Vector3.Zero;
            if (rigidbody.PendingPosition is null && rigidbody.PendingRotation is null)
            {
                continue;
            }

            if (rigidbody.IsKinematic)
            {
                // Travel during the step so what is in the way gets pushed; the pose is set exactly afterwards.
                var target = rigidbody.PendingPosition ?? (Vector3)body.Position;
                // The velocity that covers the distance in one step: a target 0.1 away with a step
                // of 0.02 gives 5 units per second. The request stays set so that WriteBack can
                // finish the move.
                body.Velocity = (target - (Vector3)body.Position) / dt;
                var targetRotation = rigidbody.PendingRotation ?? (Quaternion)body.Orientation;
                body.AngularVelocity = AngularVelocityBetween(body.Orientation, targetRotation, dt);
                body.SetActivationState(true);
            }
            else
            {
                if (rigidbody.PendingPosition is { } position)
                {
                    // A body that is not kinematic jumps to the place at once and is simulated
                    // from there with the velocity it has.
                    body.Position = position;
                }

                if (rigidbody.PendingRotation is { } rotation)
                {
                    body.Orientation = rotation;
                }

                body.SetActivationState(true);
                rigidbody.PendingPosition = null;
                rigidbody.PendingRotation = null;
            }
        }
    }

    /// <summary>
    /// The constant spin in world axes that turns one orientation into the other within dt. A
    /// quarter turn in 0.02 seconds has a half-angle sine of about 0.707 and an angle of about
    /// 1.571, which gives about 78.5 radians per second.
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation. Choosing the one with positive W
        // takes the shorter way, so 270 degrees becomes 90 the other way.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sin = MathF.Sqrt(Math.Max(0f, 1f - (delta.W * delta.W)));
        // With almost no rotation the axis is undefined and the division below would blow up, so
        // the spin is zero.
        if (sin < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            if (rigidbody.Body is not { } body)
            {
                continue;
            }

            // The solver has carried the kinematic body close to its target; this puts it there
            // exactly and stops it, so it rests until another move is asked for.
            if (rigidbody.IsKinematic && (rigidbody.PendingPosition is not null || rigidbody.PendingRotation is not null))
            {
                if (rigidbody.PendingPosition is { } position)
                {
                    body.Position = position;
                }

                if (rigidbody.PendingRotation is { } rotation)
                {
                    body.Orientation = rotation;
                }

                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rigidbody.PendingPosition = null;
                rigidbody.PendingRotation = null;
            }
            else if (!body.IsActive)
            {
                // A sleeping body leaves its transform alone.
                continue;
            }

            var transform = rigidbody.Transform;
            transform.SetPositionAndRotation(body.Position, body.Orientation);
            // Read back from the transform, which may round what it was given. Storing the body's
            // values instead could make the next sync mistake that rounding for a move by hand.
            rigidbody.SyncedPosition = transform.Position;
            rigidbody.SyncedRotation = transform.Rotation;
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // The arbiter is reused once this call returns: copy what the callbacks need.
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The arbiter names its shapes by id. If either one is no longer on its body, there is
        // nobody to tell and the event is dropped.
        if (FindShape(body1, data.Key.Key1, data.Key.Key2) is not { } first || FindShape(body2, data.Key.Key1, data.Key.Key2) is not { } second)
        {
            return;
        }

        // The same pair may be announced again before dispatch; the first record is kept.
        for (var i = 0; i < pendingContacts.Count; i++)
        {
            var pending = pendingContacts[i];
            if (pending.First == first && pending.Second == second)
            {
                return;
            }
        }

        var start = rawContacts.Count;
        Vector3 position1 = body1.Position;
        Vector3 position2 = body2.Position;
        // The arbiter has four contact slots, and its usage mask tells which are filled. AddRaw
        // passes over the empty ones, so the count comes from how far the list grew.
        AddRaw(in data.Contact0, data.UsageMask, ContactData.MaskContact0, position1, position2);
        AddRaw(in data.Contact1, data.UsageMask, ContactData.MaskContact1, position1, position2);
        AddRaw(in data.Contact2, data.UsageMask, ContactData.MaskContact2, position1, position2);
        AddRaw(in data.Contact3, data.UsageMask, ContactData.MaskContact3, position1, position2);
        pendingContacts.Add(new PendingContact(first, second, start, rawContacts.Count - start, (Vector3)body1.Velocity - (Vector3)body2.Velocity));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (FindShape(body1, data.Key.Key1, data.Key.Key2) is not { } first || FindShape(body2, data.Key.Key1, data.Key.Key2) is not { } second)
        {
            return;
        }

        // Looks for the pair in both orders, so one ending is not reported twice.
        for (var i = 0; i < endedContacts.Count; i++)
        {
            var ended = endedContacts[i];
            if ((ended.First == first && ended.Second == second) || (ended.First == second && ended.Second == first))
            {
                return;
            }
        }

        endedContacts.Add(new PendingContact(first, second, 0, 0, (Vector3)body1.Velocity - (Vector3)body2.Velocity));
    }

    /// <summary>
    /// Turns a solver contact into world space, midway between the two surface points. With normal
    /// (0, 1, 0), point1 at height 0.1 and point2 at height 0, the point lies at 0.05 and the
    /// separation is -0.1, an overlap.
    /// </summary>
    private void AddRaw(in ContactData.Contact contact, uint usage, uint mask, Vector3 position1, Vector3 position2)
    {
        if ((usage & mask) == 0)
        {
            return;
        }

        Vector3 normal = contact.Normal;
        var point1 = position1 + (Vector3)contact.RelativePosition1;
        var point2 = position2 + (Vector3)contact.RelativePosition2;
        rawContacts.Add(new RawContact((point1 + point2) * 0.5f, normal, Vector3.Dot(point2 - point1, normal)));
    }

    /// <summary>
    /// The caller does not know which key belongs to which body, so both are tried against the
    /// shapes this body has.
    /// </summary>
    private static ColliderShape? FindShape(JBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape is ColliderShape owned && (shape.ShapeId == key1 || shape.ShapeId == key2))
            {
                return owned;
            }
        }

        return null;
    }

    private void DispatchContacts()
    {
        // Callbacks may change the world; they only ever add to these lists, so go by index.
        for (var i = 0; i < pendingContacts.Count; i++)
        {
            var pending = pendingContacts[i];
            var a = pending.First.Owner;
            var b = pending.Second.Owner;
            // An earlier callback may have disabled or rebuilt one of the two; its shape then
            // differs from the recorded one and the contact is dropped.
            if (a.Shape != pending.First || b.Shape != pending.Second)
            {
                continue;
            }

            var count = Math.Min(pending.Count, scratchContacts.Length);
            for (var k = 0; k < count; k++)
            {
                var raw = rawContacts[pending.Start + k];
                // The solver's normal points from the first collider to the second. The first side
                // is promised one that points toward itself, so it is flipped here and used
                // unchanged for the second side.
                scratchContacts[k] = new ContactPoint(raw.Point, -raw.Normal, raw.Separation, a, b);
            }

            collision.Set(b, pending.RelativeVelocity, scratchContacts.AsSpan(0, count));
            SendCollision(a, collision, enter: true);
            // The first side's handlers may have removed the second collider, which must then not
            // be called.
            if (b.Shape != pending.Second)
            {
                continue;
            }

            for (var k = 0; k < count; k++)
            {
                var raw = rawContacts[pending.Start + k];
                scratchContacts[k] = new ContactPoint(raw.Point, raw.Normal, raw.Separation, b, a);
            }

            collision.Set(a, -pending.RelativeVelocity, scratchContacts.AsSpan(0, count));
            SendCollision(b, collision, enter: true);
        }

        pendingContacts.Clear();
        rawContacts.Clear();
        // Drops the references to colliders, so nothing is kept alive between steps.
        collision.Clear();
        Array.Clear(scratchContacts);
        // Exits follow the enters, so a contact that began and ended in the same step is reported
        // in that order.
        DispatchExits();
    }

    private void DispatchExits()
    {
        // A shape replaced since (its collider disabled, destroyed or resized) leaves without a call.
        for (var i = 0; i < endedContacts.Count; i++)
        {
            var ended = endedContacts[i];
            var a = ended.First.Owner;
            var b = ended.Second.Owner;
            if (a.Shape != ended.First || b.Shape != ended.Second)
            {
                continue;
            }

            collision.Set(b, ended.RelativeVelocity, []);
            SendCollision(a, collision, enter: false);
            // Checked again because the first side's handlers have just run.
            if (b.Shape == ended.Second)
            {
                collision.Set(a, -ended.RelativeVelocity, []);
                SendCollision(b, collision, enter: false);
            }
        }

        endedContacts.Clear();
        collision.Clear();
    }

    private static void SendCollision(Collider receiver, Collision info, bool enter)
    {
        var own = receiver.SceneObject;
        SendCollision(own, info, enter);
        // Components on the body's object hear about its child colliders too. When both are the
        // same object this is skipped, or its handlers would be called twice.
        if (receiver.AttachedRigidbody is { } rigidbody && rigidbody.SceneObject != own)
        {
            SendCollision(rigidbody.SceneObject, info, enter);
        }
    }

    private static void SendCollision(SceneObject target, Collision info, bool enter)
    {
        var components = target.Components;
        // Count is read on each pass and destroyed components are skipped, because a handler may
        // change the very list being walked.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive)
            {
                continue;
            }

            if (enter ? component is ICollisionEnterHandler : component is ICollisionExitHandler)
            {
                try
                {
                    if (enter)
                    {
                        ((ICollisionEnterHandler)component).OnCollisionEnter(info);
                    }
                    else
                    {
                        ((ICollisionExitHandler)component).OnCollisionExit(info);
                    }
                }
                catch (Exception exception)
                {
                    // A handler that throws is logged and the rest still get their call. It also
                    // lets the dispatch loops reach the point where they empty their lists.
                    Log.Exception(exception);
                }
            }
        }
    }

    private void UpdateTriggers()
    {
        nextOverlaps.Clear();
        enteredPairs.Clear();
        exitedPairs.Clear();
        stayedPairs.Clear();
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (trigger.Shape is not { } triggerShape)
            {
                continue;
            }

            candidates.Clear();
            var sink = new ProxySink(candidates);
            var box = triggerShape.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, in box);
            for (var i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not ColliderShape otherShape || otherShape == triggerShape)
                {
                    continue;
                }

                var other = otherShape.Owner;
                if (!CanTouch(trigger, other) || !Overlap(triggerShape, otherShape))
                {
                    continue;
                }

                var key = PairKey(trigger.Id, other.Id);
                // Two triggers find each other once from either side; the set lets the first
                // through and refuses the second. The pair is a stay if the last step had it,
                // otherwise an enter.
                if (nextOverlaps.Add(key))
                {
                    (overlaps.Contains(key) ? stayedPairs : enteredPairs).Add(key);
                }
            }
        }

        candidates.Clear();
        foreach (var key in overlaps)
        {
            if (!nextOverlaps.Contains(key))
            {
                // This also takes in pairs whose collider has left the world; SendTrigger drops
                // those when the id lookup fails.
                exitedPairs.Add(key);
            }
        }

        (overlaps, nextOverlaps) = (nextOverlaps, overlaps);
        // By now the sets are swapped and the three lists are complete, so what a handler does to
        // the world cannot disturb the sorting of pairs.
        for (var i = 0; i < enteredPairs.Count; i++)
        {
            SendTrigger(enteredPairs[i], TriggerCall.Enter);
        }

        for (var i = 0; i < stayedPairs.Count; i++)
        {
            SendTrigger(stayedPairs[i], TriggerCall.Stay);
        }

        for (var i = 0; i < exitedPairs.Count; i++)
        {
            SendTrigger(exitedPairs[i], TriggerCall.Exit);
        }
    }

    /// <summary>
    /// Triggers do not pass through the solver's layer filter, so the layer matrix has to be
    /// applied here as well.
    /// </summary>
    private bool CanTouch(Collider trigger, Collider other)
    {
        var rbA = trigger.AttachedRigidbody;
        var rbB = other.AttachedRigidbody;

        // Two static volumes never meet, nor do two parts of one body.
        return (rbA is not null || rbB is not null) && rbA != rbB && Layers.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        // The exact shape test behind the box query. It takes the poses of the bodies because a
        // ColliderShape already carries its own offset inside its body.
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so both orders give one key: ids 7 and 3 make 3 *
    /// 2^32 + 7. The cast to uint keeps the lower half from spilling into the upper.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void SendTrigger(long key, TriggerCall call)
    {
        // A pair whose collider has gone since is dropped without a call.
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)key, out var b))
        {
            return;
        }

        SendTrigger(a, b, call);
        // Handlers on the first side may have disabled either collider, so both must still be here
        // before the second side is told.
        if (a.World == this && b.World == this)
        {
            SendTrigger(b, a, call);
        }
    }

    private static void SendTrigger(Collider receiver, Collider other, TriggerCall call)
    {
        var own = receiver.SceneObject;
        SendTrigger(own, other, call);
        // As with collisions, the body's object is told as well unless it is the collider's own
        // object.
        if (receiver.AttachedRigidbody is { } rigidbody && rigidbody.SceneObject != own)
        {
            SendTrigger(rigidbody.SceneObject, other, call);
        }
    }

    private static void SendTrigger(SceneObject target, Collider other, TriggerCall call)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive)
            {
                continue;
            }

            try
            {
                // A component without the interface for this call matches no case and is passed
                // over.
                switch (call)
                {
                    case TriggerCall.Enter when component is ITriggerEnterHandler onEnter:
                        onEnter.OnTriggerEnter(other);
                        break;
                    case TriggerCall.Stay when component is ITriggerStayHandler onStay:
                        onStay.OnTriggerStay(other);
                        break;
                    case TriggerCall.Exit when component is ITriggerExitHandler onExit:
                        onExit.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Holds shapes rather than colliders, so dispatch can tell whether a collider was rebuilt
    /// since. The velocity is that of the first body minus that of the second, and it is negated
    /// for the second side.
    /// </summary>
    private readonly record struct PendingContact(ColliderShape First, ColliderShape Second, int Start, int Count, Vector3 RelativeVelocity);

    private readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation);

    /// <summary>
    /// Passes the tree's results into a list the world already owns, so a query needs no collection
    /// of its own.
    /// </summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>Keeps triggers out of the solver and honours the layer collision matrix.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                // Proxies that are not made from colliders carry no layer and are let through.
                return true;
            }

            var colliderA = a.Owner;
            var colliderB = b.Owner;
            // Refusing a pair here means no contact and no collision callback for it. Pairs with a
            // trigger are picked up by UpdateTriggers instead.
            return !colliderA.IsTrigger && !colliderB.IsTrigger
                && owner.Layers.Collide(colliderA.SceneObject.Layer, colliderB.SceneObject.Layer);
        }
    }
}
