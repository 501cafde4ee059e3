using System.Numerics;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

public class CameraBoomTests
{
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 3f - CameraBoom.Margin)]
    public void The_camera_comes_in_short_of_a_wall_behind_the_fighter(bool wall, float expected)
    {
        CameraBoom boom = null!;
        var runtime = Stage.Load(scene =>
        {
            var pivot = scene.CreateObject("Camera Pivot");
            pivot.Transform.Position = new Vector3(10f, 2f, 10f);
            var camera = scene.CreateObject("Main Camera", pivot.Transform);
            boom = camera.AddComponent<CameraBoom>();
            boom.pivot = pivot.Transform;
            boom.distance = 6f;
            if (wall)
            {
                Stage.Wall(scene, new Vector3(10f, 2f, 6.75f), new Vector3(4f, 4f, 0.5f));
            }
            var minion = Stage.Wall(scene, new Vector3(10f, 2f, 8.5f), new Vector3(0.5f, 0.5f, 0.5f), layer: Chalkdust.Game.Arena.ArenaLayers.Minions);
            minion.Name = "Minion";
        });
        runtime.Step(Stage.Dt);
        Assert.Equal(-expected, boom.Transform.LocalPosition.Z, 4);
    }
}
