using System.Numerics;

namespace Chalkdust.Engine.Tests.Animation;

public class PoserTests
{
    private static SceneObject Model(Runtime runtime, out Transform leg)
    {
        var controller = new AnimatorController("fighter")
            .AddBool("walking")
            .AddState("Idle", 1f, loop: true)
            .AddState("Walk", 1f, loop: true)
            .SetDefaultState("Idle");
        var body = runtime.CreateTemplate("Fighter");
        var legObject = runtime.CreateTemplate("Leg");
        legObject.Transform.SetParent(body.Transform);
        leg = legObject.Transform;
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        var poser = body.AddComponent<Poser>();
        poser.Animator = animator;
        poser.Tracks.Add(new PoseTrack("Walk", leg, new Vector3(-30f, 0f, 0f), new Vector3(30f, 0f, 0f), Cycles: 1f, Lift: 0.5f));
        return body;
    }

    [Fact]
    public void Parts_swing_with_the_state_they_have_tracks_for_and_copies_move_their_own_parts()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new AnimationSystem());
        var template = Model(runtime, out var templateLeg);
        var fighter = runtime.Instantiate(template);
        var leg = fighter.Transform.Find("Leg")!;
        var animator = fighter.GetComponent<Animator>()!;

        runtime.Run(10, 0.05f);
        Assert.True(Quaternion.Dot(leg.LocalRotation, Quaternion.Identity) > 0.9999f, "idle has no track: rest pose");

        animator.Play("Walk");
        runtime.Run(2, 0.25f);
        var half = EngineMath.ToEuler(leg.LocalRotation);
        Assert.InRange(half.X, 25f, 31f);
        Assert.InRange(leg.LocalPosition.Y, 0.4f, 0.51f);
        Assert.Equal(Quaternion.Identity, templateLeg.LocalRotation);
    }
}
