namespace Chalkdust.Engine;

/// <summary>
/// Collision layers and layer masks. An object sits on one layer, 0 to 31; a mask has one bit per layer.
/// Layer 2 is the layer that ray casts skip unless a mask names it.
/// </summary>
public static class Layers
{
    /// <summary>The layer of objects that ray casts with the default mask pass by.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>A mask with every layer.</summary>
    public const int All = ~0;

    /// <summary>The default mask of ray casts: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>Layers 0 and 1 only: what line-of-sight rays look through.</summary>
    public const int LowestTwo = 3;

    /// <summary>The mask of a single layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The mask of two layers.</summary>
    public static int Mask(int first, int second) => (1 << first) | (1 << second);

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}

/// <summary>Whether a query sees trigger volumes.</summary>
public enum TriggerQuery
{
    /// <summary>Follow the physics world's <see cref="PhysicsWorld.QueriesHitTriggers"/> switch (on unless changed).</summary>
    UseGlobal,

    /// <summary>Trigger volumes count like solid colliders.</summary>
    Collide,

    /// <summary>Trigger volumes are passed by.</summary>
    Ignore,
}
