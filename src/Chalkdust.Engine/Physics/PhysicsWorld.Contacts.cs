namespace Chalkdust.Engine;

/// <summary>Trigger and collision reports: the contact pairs kept from one physics step to the next.</summary>
public sealed partial class PhysicsWorld
{
    private ContactSet _triggers = null!;
    private ContactSet _triggersNext = null!;
    private ContactSet _solids = null!;
    private ContactSet _solidsNext = null!;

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

    private void FindTriggerOverlaps()
    {
        _triggersNext.Clear();
        var moving = BodyColliders;
        for (int i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }
            ref readonly var shape = ref a.Shape;
            _scratch.Clear();
            _static.Query(shape.Bounds, _scratch);
            for (int j = 0; j < _scratch.Count; j++)
            {
                TestTriggerPair(a, _scratch[j]);
            }
            _scratch.Clear();
            for (int j = i + 1; j < moving.Count; j++)
            {
                var b = moving[j];
                if (b.AttachedBody != a.AttachedBody)
                {
                    TestTriggerPair(a, b);
                }
            }
        }
    }

    private void TestTriggerPair(Collider a, Collider b)
    {
        if (!(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled || !LayersInteract(a.Layer, b.Layer))
        {
            return;
        }
        if (Geometry.Overlaps(a.Shape, b.Shape))
        {
            _triggersNext.Add(a, b);
        }
    }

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
        private readonly Dictionary<long, int> _index = new();

        public List<ContactPair> Pairs { get; } = new();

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
