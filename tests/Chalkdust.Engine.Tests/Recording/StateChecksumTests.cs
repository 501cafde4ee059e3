using System.Numerics;

namespace Chalkdust.Engine.Tests.Recording;

public class StateChecksumTests
{
    public enum Change
    {
        Nothing,
        Position,
        ChildPosition,
        Rotation,
        Deactivated,
        ComponentDisabled,
        Text,
        RandomDraw,
        Renamed,
        TimeScale,
        Destroyed,
    }

    private static (Runtime Runtime, SceneObject Thing, SceneObject Child, TextWidget Text) World()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        SceneObject? thing = null, child = null;
        TextWidget? text = null;
        runtime.Scenes.Register("Room", scene =>
        {
            thing = scene.CreateObject("Thing");
            thing.Transform.Position = new Vector3(1f, 2f, 3f);
            child = scene.CreateObject("Child", thing.Transform);
            text = scene.CreateObject("Score").AddComponent<TextWidget>();
            text.Text = "0/7 Notebooks";
        });
        runtime.Scenes.Load("Room");
        runtime.Step(0.02f);
        return (runtime, thing!, child!, text!);
    }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.Position, true)]
    [InlineData(Change.ChildPosition, true)]
    [InlineData(Change.Rotation, true)]
    [InlineData(Change.Deactivated, true)]
    [InlineData(Change.ComponentDisabled, true)]
    [InlineData(Change.Text, true)]
    [InlineData(Change.RandomDraw, true)]
    [InlineData(Change.Renamed, true)]
    [InlineData(Change.TimeScale, true)]
    [InlineData(Change.Destroyed, true)]
    public void The_checksum_moves_with_each_part_of_the_state_it_covers(Change change, bool moves)
    {
        var (runtime, thing, child, text) = World();
        uint before = StateChecksum.Of(runtime);
        Assert.Equal(before, StateChecksum.Of(World().Runtime));

        switch (change)
        {
            case Change.Position:
                thing.Transform.Position += new Vector3(0f, 0f, 1e-5f);
                break;
            case Change.ChildPosition:
                child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
                break;
            case Change.Rotation:
                thing.Transform.Rotate(0f, 0.01f, 0f);
                break;
            case Change.Deactivated:
                child.SetActive(false);
                break;
            case Change.ComponentDisabled:
                text.Enabled = false;
                break;
            case Change.Text:
                text.Text = "1/7 Notebooks";
                break;
            case Change.RandomDraw:
                runtime.Random.Range(0f, 1f);
                break;
            case Change.Renamed:
                thing.Name = "Thing (Clone)";
                break;
            case Change.TimeScale:
                runtime.TimeScale = 0f;
                break;
            case Change.Destroyed:
                child.Destroy();
                runtime.Step(0f);
                break;
        }
        if (change == Change.Destroyed)
        {
            // A frame went by as well: the removal must show against the same frame with the child kept.
            var (whole, _, _, _) = World();
            whole.Step(0f);
            Assert.NotEqual(StateChecksum.Of(whole), StateChecksum.Of(runtime));
            return;
        }
        Assert.Equal(moves, before != StateChecksum.Of(runtime));
    }
}
