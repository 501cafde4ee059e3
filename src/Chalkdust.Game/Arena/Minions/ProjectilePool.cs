using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// Keeps the spells and bolts of a level between shots: a shot that ends is switched off and the next shot of
/// the same template switches it on again where it is fired, so a long fight makes no new objects. Copies made
/// up front stand for one frame far below the floor, so that their first start is over before the first shot.
/// </summary>
public sealed class ProjectilePool : Component
{
    /// <summary>Where copies made up front wait out their first frame.</summary>
    public const float ParkingDepth = -100f;

    private readonly List<(SceneObject Template, SceneObject Copy)> _copies = new(32);
    private readonly List<SceneObject> _parked = new(32);

    /// <summary>How many copies the pool holds, in flight or waiting.</summary>
    public int Count => _copies.Count;

    /// <summary>Makes <paramref name="count"/> waiting copies of a template up front.</summary>
    public void Prepare(SceneObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var parking = new Vector3(3f * _copies.Count, ParkingDepth, 0f);
            var copy = Runtime.Instantiate(template, parking, Quaternion.Identity);
            copy.AddComponent<PooledShot>().pool = this;
            _copies.Add((template, copy));
            _parked.Add(copy);
        }
    }

    /// <summary>A shot of <paramref name="template"/> at a pose: from the pool when there is one, else a fresh copy.</summary>
    public static SceneObject Take(ProjectilePool? pool, Component shooter, SceneObject template, Vector3 position, Quaternion rotation) =>
        pool is not null && pool.IsAlive
            ? pool.Get(template, position, rotation)
            : shooter.Runtime.Instantiate(template, position, rotation);

    /// <summary>Ends a shot: back to its pool, or removed if it has none.</summary>
    public static void Remove(SceneObject shot)
    {
        var pooled = shot.GetComponent<PooledShot>();
        if (pooled?.pool is not null && pooled.pool.IsAlive)
        {
            var body = shot.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
            }
            shot.SetActive(false);
            return;
        }
        shot.Destroy();
    }

    protected override void LateUpdate()
    {
        if (_parked.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _parked.Count; i++)
        {
            if (_parked[i].IsAlive && _parked[i].Transform.Position.Y == ParkingDepth)
            {
                _parked[i].SetActive(false);
            }
        }
        _parked.Clear();
    }

    private SceneObject Get(SceneObject template, Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            var (t, copy) = _copies[i];
            if (t == template && !copy.ActiveSelf && copy.IsAlive)
            {
                copy.Transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        }
        // Every copy is in flight: one more, sent at once.
        var fresh = Runtime.Instantiate(template, position, rotation);
        fresh.AddComponent<PooledShot>().pool = this;
        _copies.Add((template, fresh));
        return fresh;
    }
}
