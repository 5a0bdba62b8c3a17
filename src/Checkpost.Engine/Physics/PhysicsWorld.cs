using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Checkpost.Engine;

/// <summary>
/// Trigger contacts and ray casts over the live colliders (enabled, on active objects). Contacts
/// are found at each fixed step by brute force; a pair reports when at least one side is a trigger,
/// at least one side has a rigidbody, and the two do not belong to the same rigidbody.
/// </summary>
public sealed class PhysicsWorld
{
    private struct Contact
    {
        public Collider A;
        public Collider B;
        public int Stamp;
        // Each side hears an exit only if it heard the enter.
        public bool AnnouncedA;
        public bool AnnouncedB;
    }

    private readonly World _world;
    private readonly List<Collider> _live = new();
    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<long> _entered = new();
    private readonly List<Contact> _left = new();
    private readonly List<long> _staleKeys = new();
    // Shared stack of recipients and of dropped pairs; nested notifications push above and pop back.
    private readonly List<Component> _recipients = new();
    private readonly List<Contact> _dropped = new();
    private int _stamp;

    internal PhysicsWorld(World world) { _world = world; }

    /// <summary>Colliders that currently take part (enabled, on active objects), for debug drawing.</summary>
    public IReadOnlyList<Collider> Colliders => _live;

    /// <summary>Number of pairs currently in contact.</summary>
    public int ContactCount => _contacts.Count;

    // ---------------- contacts ----------------

    internal void Step()
    {
        _stamp++;
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            c.CachedBox = c.WorldBox;
            c.CachedBody = c.AttachedRigidbody;
        }

        // Only triggers start a pair; a trigger-trigger pair is visited once.
        for (int i = 0; i < n; i++)
        {
            var a = _live[i];
            if (!a.IsTrigger) continue;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = _live[j];
                if (b.IsTrigger && j < i) continue;
                if (a.CachedBody == b.CachedBody) continue; // same body, or both static
                if (!OrientedBox.Intersects(a.CachedBox, b.CachedBox)) continue;
                var key = Key(a, b);
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out var exists);
                if (!exists)
                {
                    contact.A = a;
                    contact.B = b;
                    _entered.Add(key);
                }
                contact.Stamp = _stamp;
            }
        }

        foreach (var pair in _contacts)
            if (pair.Value.Stamp != _stamp) _staleKeys.Add(pair.Key);
        for (int i = 0; i < _staleKeys.Count; i++)
        {
            var key = _staleKeys[i];
            if (_contacts.Remove(key, out var gone) && (gone.AnnouncedA || gone.AnnouncedB)) _left.Add(gone);
        }
        _staleKeys.Clear();

        try
        {
            for (int i = 0; i < _left.Count; i++)
            {
                var c = _left[i];
                if (c.AnnouncedA) Notify(c.A, c.B, enter: false);
                if (c.AnnouncedB) Notify(c.B, c.A, enter: false);
            }
            for (int i = 0; i < _entered.Count; i++)
            {
                // Any callback may switch a side off and drop the pair, so look it up before each side.
                var key = _entered[i];
                ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
                if (Unsafe.IsNullRef(ref contact)) continue;
                contact.AnnouncedA = true;
                var a = contact.A;
                var b = contact.B;
                Notify(a, b, enter: true, key);
                ref var again = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
                if (Unsafe.IsNullRef(ref again)) continue;
                again.AnnouncedB = true;
                Notify(b, a, enter: true, key);
            }
        }
        finally
        {
            _left.Clear();
            _entered.Clear();
        }
    }

    /// <summary>Room for so many colliders taking part at once.</summary>
    internal void Reserve(int colliders)
    {
        _live.EnsureCapacity(colliders);
        // a pair per collider touching another at once: vehicles in their zones, loads in their bays
        _contacts.EnsureCapacity(colliders);
        _entered.EnsureCapacity(colliders);
        _left.EnsureCapacity(colliders);
        _staleKeys.EnsureCapacity(colliders);
        _dropped.EnsureCapacity(colliders);
        // the components told of one contact, with room for a contact reported from inside another's call
        _recipients.EnsureCapacity(16);
        GC.KeepAlive(EqualityComparer<long>.Default);
    }

    internal void OnColliderEnabled(Collider c)
    {
        if (c.LiveIndex >= 0) return;
        c.LiveIndex = _live.Count;
        _live.Add(c);
    }

    internal void OnColliderDisabled(Collider c) => Leave(c);

    internal void OnColliderDestroyed(Collider c) => Leave(c);

    /// <summary>The collider stops taking part: every pair it is in ends now, with exits on both sides.</summary>
    private void Leave(Collider c)
    {
        int index = c.LiveIndex;
        if (index < 0) return;
        int last = _live.Count - 1;
        if (index != last)
        {
            var moved = _live[last];
            _live[index] = moved;
            moved.LiveIndex = index;
        }
        _live.RemoveAt(last);
        c.LiveIndex = -1;

        int start = _dropped.Count;
        foreach (var pair in _contacts)
            if (pair.Value.A == c || pair.Value.B == c) _dropped.Add(pair.Value);
        int end = _dropped.Count;
        if (end == start) return;
        for (int i = start; i < end; i++) _contacts.Remove(Key(_dropped[i].A, _dropped[i].B));
        try
        {
            for (int i = start; i < end; i++)
            {
                var contact = _dropped[i];
                if (contact.AnnouncedA) Notify(contact.A, contact.B, enter: false);
                if (contact.AnnouncedB) Notify(contact.B, contact.A, enter: false);
            }
        }
        finally
        {
            _dropped.RemoveRange(start, end - start);
        }
    }

    /// <summary>
    /// Tells the components of self's object, and of its rigidbody's object, about other. An enter
    /// goes out only while its pair lasts: a handler may end the pair before everyone heard of it.
    /// </summary>
    private void Notify(Collider self, Collider other, bool enter, long key = 0)
    {
        var obj = self.SceneObject;
        Send(obj, other, enter, key);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != obj) Send(body.SceneObject, other, enter, key);
    }

    private void Send(SceneObject obj, Collider other, bool enter, long key)
    {
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        int start = _recipients.Count;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].Hooks & HookMask.Trigger) != 0) _recipients.Add(list[i]);
        int end = _recipients.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = _recipients[i];
                if (!c.Awoken || !c.IsActiveAndEnabled) continue;
                if (enter && !_contacts.ContainsKey(key)) break;
                try
                {
                    if (enter) c.OnTriggerEnter(other);
                    else c.OnTriggerExit(other);
                }
                catch (Exception e) when (_world.ContainComponentErrors)
                {
                    _world.ReportComponentError(c, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
                }
            }
        }
        finally
        {
            _recipients.RemoveRange(start, end - start);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>True while the two colliders are in a reported contact.</summary>
    public bool AreTouching(Collider a, Collider b) => _contacts.ContainsKey(Key(a, b));

    // ---------------- queries ----------------

    private static bool InMask(int layer, int layerMask) => (uint)layer < 32u && (layerMask & (1 << layer)) != 0;

    /// <summary>
    /// Nearest hit of the ray among the live colliders whose layer is in the mask. A collider that
    /// contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        hit = default;
        var dir = ray.Direction;
        var len = dir.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        dir /= len;
        var origin = ray.Origin;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;

        Collider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if (!InMask(c.SceneObject.Layer, layerMask)) continue;
            if (!c.WorldBox.Raycast(origin, dir, bestDistance, out var d, out var normal)) continue;
            if (best != null && d >= bestDistance) continue;
            best = c;
            bestDistance = d;
            bestNormal = normal;
        }
        if (best == null) return false;
        hit = new RaycastHit { Collider = best, Distance = bestDistance, Point = origin + dir * bestDistance, Normal = bestNormal };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders that overlap the box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        var box = new OrientedBox(center, halfExtents, orientation);
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if (!InMask(c.SceneObject.Layer, layerMask)) continue;
            if (OrientedBox.Intersects(box, c.WorldBox)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>True when any live collider in the mask overlaps the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = ~0, bool hitTriggers = true)
    {
        var box = new OrientedBox(center, halfExtents, orientation);
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if (!InMask(c.SceneObject.Layer, layerMask)) continue;
            if (OrientedBox.Intersects(box, c.WorldBox)) return true;
        }
        return false;
    }
}
