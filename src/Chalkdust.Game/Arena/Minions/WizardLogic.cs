using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>A wizard's feet: within 15 of the fighter it turns to face it and closes in to 7, then holds its ground.</summary>
public sealed class WizardLogic : MinionLogic
{
    /// <summary>From this far away the wizard takes no notice.</summary>
    public const float NoticeDistance = 15f;

    /// <summary>The distance it keeps.</summary>
    public const float HoldDistance = 7f;

    public WizardLogic()
        : base(1.5f)
    {
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        var own = Transform.Position;
        var aim = target.Position;
        if (Vector3.Distance(own, aim) >= NoticeDistance)
        {
            Halt();
            return;
        }
        float dt = Time.DeltaTime;
        var flat = Face(own, aim, dt);
        if (flat.Length() > HoldDistance)
        {
            Walk(dt);
        }
        else
        {
            Halt();
        }
    }
}
