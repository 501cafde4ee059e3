using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Trigger and collision reports: the contact pairs kept from one physics step to the next.</summary>
public sealed partial class PhysicsWorld
{
    private ContactSet _triggers = null!;
    private ContactSet _triggersNext = null!;
    private ContactSet _solids = null!;
    private ContactSet _solidsNext = null!;

    private readonly List<Collider> _sweeping = new(8);

    private void InitContacts()
    {
        _triggers = new ContactSet();
        _triggersNext = new ContactSet();
        _solids = new ContactSet();
        _solidsNext = new ContactSet();
    }

    private void ClearContacts()
    {
        _triggers.Clear();
        _triggersNext.Clear();
        _solids.Clear();
        _solidsNext.Clear();
    }

    private void BeginSolidContacts() => _solidsNext.Clear();

    /// <summary>
    /// Makes room for the contacts that many body colliders can keep at once (a crowd packed shoulder to
    /// shoulder touches at most six others and the floor), so a fight that packs tighter never grows the sets.
    /// </summary>
    private void EnsureContactRoom(int bodyColliders)
    {
        int room = bodyColliders * 8;
        _triggers.EnsureRoom(room);
        _triggersNext.EnsureRoom(room);
        _solids.EnsureRoom(room);
        _solidsNext.EnsureRoom(room);
    }

    private void RecordSolid(Collider mover, Collider other) => _solidsNext.Add(mover, other);

    /// <summary>Finds this step's trigger overlaps, then reports enters and stays, exits and collision begins.</summary>
    private void ReportContacts()
    {
        FindTriggerOverlaps();
        var scene = Runtime.Scene;

        var current = _triggersNext.Pairs;
        for (int i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            bool stays = _triggers.TryGet(pair.Key, out var before) && before.GenerationA == pair.GenerationA &&
                         before.GenerationB == pair.GenerationB;
            Deliver(scene, stays ? ContactKind.TriggerStay : ContactKind.TriggerEnter, pair.A, pair.B);
        }
        var previous = _triggers.Pairs;
        for (int i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (_triggersNext.Contains(pair.Key))
            {
                continue;
            }
            // A side that went away (disabled, deactivated, destroyed, or off and on again) ends silently.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled &&
                pair.A.Generation == pair.GenerationA && pair.B.Generation == pair.GenerationB)
            {
                Deliver(scene, ContactKind.TriggerExit, pair.A, pair.B);
            }
        }
        (_triggers, _triggersNext) = (_triggersNext, _triggers);
        _triggersNext.Clear();

        var solids = _solidsNext.Pairs;
        for (int i = 0; i < solids.Count; i++)
        {
            var pair = solids[i];
            bool continues = _solids.TryGet(pair.Key, out var before) && before.GenerationA == pair.GenerationA &&
                             before.GenerationB == pair.GenerationB;
            if (!continues)
            {
                Deliver(scene, ContactKind.CollisionEnter, pair.A, pair.B);
            }
        }
        (_solids, _solidsNext) = (_solidsNext, _solids);
        _solidsNext.Clear();
    }

    /// <summary>The most positions a swept path is tested at in one step.</summary>
    private const int MaxSweepSamples = 1024;

    private void FindTriggerOverlaps()
    {
        _triggersNext.Clear();
        var moving = BodyColliders;
        // Bodies that sweep reach back along their path, beyond where they are filed: every pair tests them.
        _sweeping.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            if (moving[i].AttachedBody!.SweepTriggers)
            {
                _sweeping.Add(moving[i]);
            }
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }
            ref readonly var shape = ref a.Shape;
            var back = PathBack(a);
            var reach = back == Vector3.Zero ? shape.Bounds : shape.Bounds.Union(shape.Bounds.Translated(back));
            _scratch.Clear();
            _static.Query(reach, _scratch);
            for (int j = 0; j < _scratch.Count; j++)
            {
                TestTriggerPair(a, _scratch[j], back);
            }
            // The later body colliders near enough to touch, in the order they were added, as if every one of
            // them were tested (those farther off cannot meet it).
            _scratch.Clear();
            NearBodies(reach, _scratch, sorted: false);
            int stamp = _stamps.Current;
            for (int j = 0; j < _sweeping.Count; j++)
            {
                if (_sweeping[j].QueryStamp != stamp)
                {
                    _scratch.Add(_sweeping[j]);
                }
            }
            // Only the later ones of other bodies pair with it; sorted once, they come in the order they were added.
            int kept = 0;
            for (int j = 0; j < _scratch.Count; j++)
            {
                var b = _scratch[j];
                if (b.BodyOrder > a.BodyOrder && b.AttachedBody != a.AttachedBody)
                {
                    _scratch[kept++] = b;
                }
            }
            _scratch.RemoveRange(kept, _scratch.Count - kept);
            SortByBodyOrder(_scratch, 0);
            for (int j = 0; j < _scratch.Count; j++)
            {
                var b = _scratch[j];
                TestTriggerPair(a, b, back - PathBack(b));
            }
            _scratch.Clear();
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            if (a.IsActiveAndEnabled && a.AttachedBody!.SweepTriggers)
            {
                a.SweptFrom = a.Shape.Center;
                a.SweptFromGeneration = a.Generation;
            }
        }
    }

    /// <summary>
    /// From where a sweeping body's collider stands back to where it stood at the last contact test; zero for
    /// other colliders and for one that has just come (back) into the world.
    /// </summary>
    private static Vector3 PathBack(Collider c) =>
        c.AttachedBody is { SweepTriggers: true } && c.SweptFromGeneration == c.Generation
            ? c.SweptFrom - c.Shape.Center
            : Vector3.Zero;

    /// <summary>
    /// Records a trigger pair that overlaps now or, given <paramref name="back"/> (the way back to where
    /// <paramref name="a"/> stood relative to <paramref name="b"/> at the last test), anywhere on that way.
    /// </summary>
    private void TestTriggerPair(Collider a, Collider b, Vector3 back)
    {
        if (!(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled || !LayersInteract(a.Layer, b.Layer))
        {
            return;
        }
        if (Geometry.Overlaps(a.Shape, b.Shape) || (back != Vector3.Zero && OverlapsOnPath(a.Shape, b.Shape, back)))
        {
            _triggersNext.Add(a, b);
        }
    }

    /// <summary>
    /// Whether <paramref name="a"/> met <paramref name="b"/> strictly between where it was and where it is, tested
    /// at steps of half their smallest thicknesses, so neither can slip through the other between two tests.
    /// The ends are left out: the last test saw the start, and the caller has tested the end.
    /// </summary>
    private static bool OverlapsOnPath(in Shape a, in Shape b, Vector3 back)
    {
        float spacing = MathF.Max((Thickness(a) + Thickness(b)) * 0.5f, 1e-3f);
        int samples = (int)MathF.Min(MathF.Ceiling(back.Length() / spacing), MaxSweepSamples);
        for (int k = 1; k < samples; k++)
        {
            if (Geometry.Overlaps(a.Translated(back * ((float)k / samples)), b))
            {
                return true;
            }
        }
        return false;
    }

    private static float Thickness(in Shape s) =>
        s.Kind == ShapeKind.Round ? 2f * s.Radius : 2f * MathF.Min(s.Half.X, MathF.Min(s.Half.Y, s.Half.Z));

    /// <summary>Tells both sides, and each side's body object when it is another object.</summary>
    private static void Deliver(Scene scene, ContactKind kind, Collider a, Collider b)
    {
        SendBoth(scene, kind, a, b);
        SendBoth(scene, kind, b, a);
    }

    private static void SendBoth(Scene scene, ContactKind kind, Collider self, Collider other)
    {
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }
        var collision = kind == ContactKind.CollisionEnter ? other.AsOther : null;
        var owner = self.Owner;
        scene.SendContact(owner, kind, other, collision);
        var bodyObject = self.BodyObject;
        if (bodyObject != owner && self.IsActiveAndEnabled && other.IsActiveAndEnabled)
        {
            scene.SendContact(bodyObject, kind, other, collision);
        }
    }

    /// <summary>A contact between two colliders, with the generations they had when it began.</summary>
    private readonly struct ContactPair
    {
        public ContactPair(long key, Collider a, Collider b)
        {
            Key = key;
            A = a;
            B = b;
            GenerationA = a.Generation;
            GenerationB = b.Generation;
        }

        public long Key { get; }

        public Collider A { get; }

        public Collider B { get; }

        public int GenerationA { get; }

        public int GenerationB { get; }
    }

    /// <summary>An ordered set of contact pairs that keeps its storage between steps.</summary>
    private sealed class ContactSet
    {
        // Room for a busy school from the start: growing in the middle of a chase would allocate.
        private const int Room = 256;

        private readonly Dictionary<long, int> _index = new(Room);

        public List<ContactPair> Pairs { get; } = new(Room);

        public static long KeyOf(Collider a, Collider b)
        {
            int low = Math.Min(a.Id, b.Id);
            int high = Math.Max(a.Id, b.Id);
            return ((long)low << 32) | (uint)high;
        }

        public void Add(Collider a, Collider b)
        {
            long key = KeyOf(a, b);
            if (_index.ContainsKey(key))
            {
                return;
            }
            _index[key] = Pairs.Count;
            Pairs.Add(new ContactPair(key, a, b));
        }

        public bool Contains(long key) => _index.ContainsKey(key);

        public void EnsureRoom(int room)
        {
            if (Pairs.Capacity < room)
            {
                Pairs.Capacity = room;
                _index.EnsureCapacity(room);
            }
        }

        public bool TryGet(long key, out ContactPair pair)
        {
            if (_index.TryGetValue(key, out int at))
            {
                pair = Pairs[at];
                return true;
            }
            pair = default;
            return false;
        }

        public void Clear()
        {
            _index.Clear();
            Pairs.Clear();
        }
    }
}
