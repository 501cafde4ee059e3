using System.Numerics;
using Chalkdust.Diagnostics.Agents;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Diagnostics;

public class AgentTestTests
{
    private static (Runtime Runtime, AgentTest Agent, AILocationSelectorScript Chooser) World(bool wall, IRandom? random = null)
    {
        AgentTest? test = null;
        AILocationSelectorScript? chooser = null;
        var runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            chooser = Stage.Chooser(scene);
            var player = Stage.Target(scene, new Vector3(50f, 0f, 150f));
            if (wall)
            {
                Stage.Wall(scene, new Vector3(50f, 5f, 100f), new Vector3(40f, 10f, 1f));
            }
            var o = scene.CreateObject("Agent Test");
            o.Transform.Position = new Vector3(50f, 4f, 50f);
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 0f;
            test = o.AddComponent<AgentTest>();
            test.player = player.Transform;
            test.wanderer = chooser;
            test.wanderTarget = chooser.Transform;
        }, random);
        return (runtime, test!, chooser!);
    }

    [Fact]
    public void It_runs_at_a_player_it_can_see()
    {
        var (_, test, _) = World(wall: false);

        Assert.True(test.db);
        Assert.Equal(150f, test.GetComponent<NavAgent>()!.Destination.Z, 3);
    }

    [Fact]
    public void Out_of_sight_and_standing_still_it_wanders_once_its_cool_down_is_over()
    {
        var random = new ScriptedRandom().Floats(2f, 9f);
        var (runtime, test, chooser) = World(wall: true, random);
        Assert.False(test.db);
        Assert.Equal(2, chooser.Id);

        runtime.Run(0.9f);
        Assert.Equal(2, chooser.Id);
        runtime.Run(0.2f);

        Assert.Equal(9, chooser.Id);
        Assert.Equal(chooser.newLocation[9]!.Position, test.GetComponent<NavAgent>()!.Destination);
    }
}
