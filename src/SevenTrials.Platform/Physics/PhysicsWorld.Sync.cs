/*
 * Keeps the Jitter world and the scene in agreement, in both directions. Sync runs before a step
 * and before a ray cast: it first settles which rigid bodies have a BodyLink, then hangs each live
 * collider on the nearest such body or on a static body of its own, and finally applies mass and
 * damping. BeforeStep then carries transforms, velocities and forces into the bodies, and
 * AfterStep writes the simulated poses back. Version numbers and the last written pose, kept on
 * colliders and links, tell changes made by code from the world's own writes.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SevenTrials.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Set when a body registers, gains or loses its link, or is removed; Sync reads it once to
    /// decide whether colliders must look for their owner again.
    /// </summary>
    bool bodiesChanged;
    /// <summary>Friction of every body: enough grip that balls roll and crates do not skate.</summary>
    const float DefaultFriction = 0.6f;
    readonly List<(ulong, ulong)> dropKeys = new(16);

    /// <summary>Brings the world in line with the scene: bodies and colliders that appeared,
    /// vanished, were switched off, changed shape or were moved as static scenery.</summary>
    internal void Sync()
    {
        // bodies first, so colliders find the body they belong to
        int w = 0;
        // Survivors are shifted down to index w as the loop goes, so the list is compacted in one
        // pass and keeps its order.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.removed)
            {
                if (rb.link != null) DestroyLink(rb);
                rb.world = null;
                bodiesChanged = true;
                continue;
            }
            bodies[w++] = rb;
            bool live = rb.gameObject.activeInHierarchy;
            if (live && rb.link == null) { CreateLink(rb); bodiesChanged = true; }
            else if (!live && rb.link != null) { DestroyLink(rb); bodiesChanged = true; }
        }
        if (w < bodies.Count) bodies.RemoveRange(w, bodies.Count - w);

        // Taken after the body loop, so changes made in this very pass count. A collider that was
        // static moves over when a body appears on its parent, because its owner is looked up
        // again.
        bool rehome = bodiesChanged;
        bodiesChanged = false;
        w = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.removed)
            {
                Detach(c);
                c.world = null;
                continue;
            }
            colliders[w++] = c;
            bool live = c.enabled && c.gameObject.activeInHierarchy;
            if (!live)
            {
                // A switched-off collider stays in the list without a link; once live again, its
                // null link sends it through the owner lookup below.
                if (c.link != null) Detach(c);
                continue;
            }
            var want = c.link;
            if (rehome || want == null) want = OwnerOf(c) ?? c.staticLink;
            if (want == null || want != c.link)
            {
                // Detach must come first: it needs the old link to take the shapes out of the
                // right body, and it removes a static body that is no longer wanted.
                Detach(c);
                Attach(c, want ?? CreateStaticLink(c));
            }
            else if (c.geometryVersion != c.builtGeometryVersion) Rebuild(c);
            else if (c.link == c.staticLink) FollowStatic(c);

            // Attach already records the trigger state, so this catches a flag flipped on a
            // collider that stayed where it was. The broad-phase filter turns away pairs with a
            // trigger, but contacts made earlier have to be dropped here.
            if (c.isTrigger != c.builtTrigger)
            {
                c.builtTrigger = c.isTrigger;
                if (c.isTrigger) DropContacts(c);
            }
        }
        if (w < colliders.Count) colliders.RemoveRange(w, colliders.Count - w);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var link = rb.link;
            if (link == null) continue;
            // Mass waits until all colliders are settled, so a body that gained or lost several
            // shapes is computed once.
            if (rb.massDirty) link.ApplyMass();
            // Damping is applied for a given step length, so a changed step needs it again even
            // when the settings are the same.
            if (rb.settingsDirty || link.appliedStep != stepLength) link.ApplyDamping();
        }
    }

    /// <summary>The body of the nearest live rigid body on the collider's object or above it; null: static.</summary>
    BodyLink? OwnerOf(Collider c)
    {
        // The climb starts at the collider's own object, so the nearest body wins. A body without
        // a link is passed over, which is why Sync makes the links before it looks at colliders.
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Rigidbody rb && !rb.removed && rb.world == this && rb.link != null) return rb.link;
        }
        return null;
    }

    void CreateLink(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        body.Friction = DefaultFriction;
        var link = new BodyLink(this, body, rb, rb.gameObject);
        rb.link = link;
        link.PlaceAtTransform();
        body.AffectedByGravity = rb.useGravity;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.isKinematic)
        {
            body.Velocity = rb.storedVelocity.ToJ();
            body.AngularVelocity = rb.storedAngularVelocity.ToJ();
        }
        // Stored velocities are used up by this link, or discarded for a kinematic body, so a
        // later link does not start with them again.
        rb.storedVelocity = Vector3.Zero;
        rb.storedAngularVelocity = Vector3.Zero;
        rb.massDirty = true;
        link.ApplyFreeze();
        link.ApplyDamping();
    }

    void DestroyLink(Rigidbody rb)
    {
        var link = rb.link!;
        // Walks backwards because Detach removes the collider from this same list. The collider
        // loop in Sync then finds these colliders without a link and gives the live ones a new
        // home.
        for (int i = link.colliders.Count - 1; i >= 0; i--) Detach(link.colliders[i]);
        world.Remove(link.body);
        rb.link = null;
        rb.pendingForce = Vector3.Zero;
    }

    BodyLink CreateStaticLink(Collider c)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        var link = new BodyLink(this, body, null, c.gameObject);
        link.PlaceAtTransform();
        // Sync and Detach recognise a collider standing on its own static body by comparing its
        // link with this one.
        c.staticLink = link;
        return link;
    }

    /// <summary>Where the collider's object sits in its body's space.</summary>
    static ShapeFrame FrameOf(Collider c, BodyLink link)
    {
        var ct = c.transform;
        var scale = JitterMath.LossyScale(ct.worldMatrix);
        if (link.owner == c.gameObject) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale);
        var bt = link.owner.transform;
        // Turns the world offset into the body's axes. With the body at (1, 0, 0) turned 90° about
        // Y and the collider at (1, 0, -1), the offset (0, 0, -1) becomes (1, 0, 0). The body's
        // scale is not divided out, so offsets stay in world units.
        var inv = Quaternion.Conjugate(bt.rotation);
        return new ShapeFrame(Vector3.Transform(ct.position - bt.position, inv), Quaternion.Normalize(inv * ct.rotation), scale);
    }

    void Attach(Collider c, BodyLink link)
    {
        c.link = link;
        link.colliders.Add(c);
        BuildInto(c, link);
        c.builtTrigger = c.isTrigger;
    }

    void BuildInto(Collider c, BodyLink link)
    {
        var frame = FrameOf(c, link);
        c.shapes.Clear();
        c.BuildShapes(c.shapes, frame, convexOnly: !link.isStatic);
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var s = c.shapes[i];
            // Preserve leaves the body's mass alone as each shape goes in; massDirty, set below,
            // has Sync work it out afterwards.
            link.body.AddShape(s, MassInertiaUpdateMode.Preserve);
            AddShapeOwner(s, c);
        }
        // These three values are what Sync and FollowStatic compare against, so they must be
        // recorded with each build or the collider would be rebuilt or followed again on the next
        // pass.
        c.builtGeometryVersion = c.geometryVersion;
        c.builtScale = frame.scale;
        c.builtTransformVersion = c.transform.version;
        if (link.rigidbody != null) link.rigidbody.massDirty = true;
    }

    void RemoveShapes(Collider c)
    {
        var link = c.link!;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var s = c.shapes[i];
            link.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            RemoveShapeOwner(s);
        }
        c.shapes.Clear();
        if (link.rigidbody != null) link.rigidbody.massDirty = true;
    }

    void Rebuild(Collider c)
    {
        var link = c.link!;
        RemoveShapes(c);
        // A static collider's shapes are built with no offset, so its place comes from the body
        // alone. FollowStatic returns right after a rebuild, so the pose has to be brought up to
        // date here.
        if (link.isStatic) link.PlaceAtTransform();
        BuildInto(c, link);
    }

    void Detach(Collider c)
    {
        var link = c.link;
        if (link == null) return;
        RemoveShapes(c);
        link.colliders.Remove(c);
        c.link = null;
        // A static body serves this one collider and goes with it; a rigid body's link outlives
        // the colliders taken off it.
        if (link == c.staticLink)
        {
            world.Remove(link.body);
            c.staticLink = null;
        }
    }

    /// <summary>Static scenery moved from code (a tween, a parent) takes its collider along.</summary>
    void FollowStatic(Collider c)
    {
        var t = c.transform;
        if (t.version == c.builtTransformVersion) return;
        var scale = JitterMath.LossyScale(t.worldMatrix);
        // Scale is built into the shapes, so a change needs new ones, while a move needs just a
        // new pose. The limit is a squared distance, about 0.00001 in scale: going from 1 to 1.001
        // on one axis gives 0.000001 and rebuilds.
        if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-10f) { Rebuild(c); return; }
        c.builtTransformVersion = t.version;
        var link = c.link!;
        var p = t.position;
        var r = t.rotation;
        if (p != link.writtenPosition || r != link.writtenRotation)
        {
            link.body.Position = p.ToJ();
            link.body.Orientation = r.ToJ();
            link.RememberPose(p, r);
        }
    }

    /// <summary>A collider just made a trigger lets go of what it touches at once.</summary>
    void DropContacts(Collider c)
    {
        // Keys are gathered first and arbiters removed afterwards, since removing one changes the
        // contact data being walked. A pair already gone fails the lookup and is skipped.
        dropKeys.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (OwnedBy(cd.Key.Key1, c) || OwnedBy(cd.Key.Key2, c)) dropKeys.Add((cd.Key.Key1, cd.Key.Key2));
        }
        for (int i = 0; i < dropKeys.Count; i++)
        {
            var (k1, k2) = dropKeys[i];
            if (world.GetArbiter(k1, k2, out var arbiter)) world.Remove(arbiter);
        }
    }

    bool OwnedBy(ulong shapeId, Collider c) => shapeOwners.TryGetValue(shapeId, out var o) && o == c;

    // ---- poses around the step ----------------------------------------------------------------

    /// <summary>Kinematic bodies get the velocity that carries them to their transform in this step;
    /// dynamic bodies moved by code are teleported; force-mode pushes land.</summary>
    void BeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var link = rb.link;
            if (link == null) continue;
            var body = link.body;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                var p = t.position;
                var r = t.rotation;
                var bp = body.Position.ToV();
                var br = body.Orientation.ToQ();
                // Step lets no dt of zero or less through. At dt 0.02 a move of 0.1 gives 5 units
                // per second and is swept; a move of 3 gives 150, over the limit, and is a
                // teleport.
                var v = (p - bp) / dt;
                // a jump no walk could make (placed from code, respawned) is a teleport, not a shove
                if (v.LengthSquared() > MaxKinematicSpeed * MaxKinematicSpeed)
                {
                    body.Position = p.ToJ();
                    body.Orientation = r.ToJ();
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    continue;
                }
                var av = JitterMath.AngularVelocity(br, r, dt);
                body.Velocity = v.ToJ();
                body.AngularVelocity = av.ToJ();
                // A kinematic body at rest is left asleep; one that has to move is woken so that
                // the step carries it.
                if ((v != Vector3.Zero || av != Vector3.Zero) && !body.IsActive) body.SetActivationState(true);
                continue;
            }
            if (t.version != link.writtenVersion)
            {
                var p = t.position;
                var r = t.rotation;
                // Small rounding differences are ignored: about 0.00001 units of position or
                // roughly 0.001 radians. The absolute value is needed because q and -q are the
                // same rotation. A teleported dynamic body keeps its velocity.
                if (Vector3.DistanceSquared(p, link.writtenPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(r, link.writtenRotation)) < 1f - 1e-7f)
                {
                    body.Position = p.ToJ();
                    body.Orientation = r.ToJ();
                    body.SetActivationState(true);
                }
                link.RememberPose(p, r);
            }
            if (rb.pendingForce != Vector3.Zero)
            {
                // Force times time over mass: a force of 10 on a mass of 2 for 0.02 s adds 0.1
                // units per second. The sum is cleared next, so it acts for one step.
                var dv = rb.pendingForce * (dt / rb.mass);
                rb.pendingForce = Vector3.Zero;
                body.Velocity = (body.Velocity.ToV() + dv).ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Beyond this a kinematic body's move in one step is taken as a teleport (units per second).</summary>
    const float MaxKinematicSpeed = 100f;

    /// <summary>Awake dynamic bodies write their pose into their transforms.</summary>
    /// <summary>Faster than the body's sleep threshold: Jitter would never have put it to sleep.</summary>
    static bool IsMoving(Jitter2.Dynamics.RigidBody body)
    {
        // The thresholds are speeds, so they are squared to match the squared lengths; exceeding
        // either one counts as moving.
        var (angular, linear) = body.DeactivationThreshold;
        return body.Velocity.LengthSquared() > linear * linear || body.AngularVelocity.LengthSquared() > angular * angular;
    }

    void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var link = rb.link;
            if (link == null || rb.isKinematic) continue;
            if (!link.body.IsActive)
            {
                // an island whose sleep was decided as the body was set moving (a release from
                // kinematic, a throw) sleeps through the wake: moving bodies are woken again
                if (IsMoving(link.body)) link.body.SetActivationState(true);
                continue;
            }
            // The pose is remembered right after it is written, so BeforeStep does not take the
            // world's own write for a move made by code. Kinematic bodies are skipped above
            // because their transforms lead and the bodies follow.
            var p = link.body.Position.ToV();
            var r = Quaternion.Normalize(link.body.Orientation.ToQ());
            rb.transform.SetPositionAndRotation(p, r);
            link.RememberPose(p, r);
        }
    }
}
