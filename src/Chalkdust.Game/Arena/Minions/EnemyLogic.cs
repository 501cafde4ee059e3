using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// A prop that wakes when the fighter comes within 10: it turns yellow for good and slowly takes on the
/// fighter's own bearing.
/// </summary>
public sealed class EnemyLogic : Component
{
    /// <summary>The yellow it turns.</summary>
    public static readonly Color Alert = new(255, 235, 4);

    private float distance;
    public Transform? target;
    private readonly float lookAtDistance = 10f;
    private readonly float attackRange = 5f;
    private readonly float moveSpeed = 5f;
    private readonly float dampin = 6f;
    private MeshRenderer? material;

    public float Distance => distance;

    public float AttackRange => attackRange;

    public float MoveSpeed => moveSpeed;

    public float Damping => dampin;

    protected override void Start() => material = GetComponentInChildren<MeshRenderer>();

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        distance = System.Numerics.Vector3.Distance(target.Position, Transform.Position);
        if (distance < lookAtDistance)
        {
            if (material is not null)
            {
                material.Color = Alert;
            }
            lookAt();
        }
    }

    public void lookAt()
    {
        if (target is not null)
        {
            Transform.Rotation = EngineMath.Slerp(Transform.Rotation, target.LocalRotation, Time.DeltaTime);
        }
    }

    /// <summary>Does nothing; there to be called by name.</summary>
    public void attack()
    {
    }
}
