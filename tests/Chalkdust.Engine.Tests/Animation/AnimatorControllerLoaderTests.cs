namespace Chalkdust.Engine.Tests.Animation;

public sealed class AnimatorControllerLoaderTests
{
    private const string Fighter = """
        {
          // The fighter: jumps from anywhere, lands back in Idle.
          "name": "fighter",
          "defaultState": "Idle",
          "parameters": [
            { "name": "isJumping", "type": "trigger" },
            { "name": "movementSpeed", "type": "float", "default": 0.25 },
            { "name": "died", "type": "bool", "default": false },
            { "name": "combo", "type": "int", "default": 2 },
          ],
          "states": [
            { "name": "Jump", "length": 0.6 },
            { "name": "Idle", "length": 1.0, "loop": true, "speed": 1.5 },
          ],
          "transitions": [
            { "from": "*", "to": "Jump", "conditions": [ { "parameter": "isJumping", "mode": "if" } ] },
            { "from": "Jump", "to": "Idle", "exitTime": 1.0, "duration": 0.1 },
            { "from": "Idle", "to": "Jump", "conditions": [ { "parameter": "combo", "mode": "notEqual", "threshold": 2 } ] },
          ],
        }
        """;

    [Fact]
    public void A_file_gives_parameters_states_and_transitions()
    {
        var controller = AnimatorControllerLoader.Parse(Fighter, "fighter.json");

        Assert.Equal("fighter", controller.Name);
        Assert.Equal("Idle", controller.DefaultState);
        Assert.Equal(4, controller.Parameters.Count);
        Assert.Equal(0.25f, controller.Parameters[1].DefaultValue);
        Assert.Equal(2f, controller.Parameters[3].DefaultValue);
        Assert.Equal(1.5f, controller.States[1].Speed);
        Assert.Equal(1f, controller.States[0].Speed);
        Assert.Empty(controller.Transitions[1].Conditions);
        Assert.True(controller.States[1].Loop);
        Assert.Null(controller.Transitions[0].From);
        Assert.Equal(1f, controller.Transitions[1].ExitTime);
        Assert.Equal(AnimatorConditionMode.NotEqual, controller.Transitions[2].Conditions[0].Mode);
    }

    [Fact]
    public void A_loaded_controller_drives_an_animator()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new AnimationSystem());
        var animator = runtime.CreateObject("dravik").AddComponent<Animator>();
        animator.Controller = AnimatorControllerLoader.Parse(Fighter, "fighter.json");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.GetFloat("movementSpeed"));

        animator.SetTrigger("isJumping");
        runtime.Step(0.02f);

        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.GetBool("isJumping"));
    }

    [Theory]
    [InlineData("\"loops\": true", "loops")]
    [InlineData("\"name\": \"Idle\", \"length\": 1.0", "Idle")]
    [InlineData("\"name\": \"Spin\"", "length")]
    public void A_file_with_an_unknown_repeated_or_missing_field_is_refused_with_its_name(string state, string fault)
    {
        string json = """{ "name": "x", "parameters": [], "states": [ { "name": "Idle", "length": 1.0 }, { STATE } ] }"""
            .Replace("STATE", state.StartsWith("\"loops\"", StringComparison.Ordinal) ? "\"name\": \"B\", \"length\": 1, " + state : state, StringComparison.Ordinal);

        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllerLoader.Parse(json, "animation/x.json"));

        Assert.Contains("animation/x.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"name\": \"p\", \"type\": 1 }", "type")]
    [InlineData("{ \"name\": \"p\", \"type\": \"double\" }", "double")]
    [InlineData("{ \"name\": \"p\", \"type\": \"float\", \"default\": true }", "default true")]
    [InlineData("{ \"type\": \"bool\" }", "name")]
    public void A_parameter_of_an_unknown_kind_or_a_default_that_does_not_suit_is_refused(string parameter, string fault)
    {
        string json = """{ "name": "x", "parameters": [ PARAMETER ], "states": [ { "name": "Idle", "length": 1.0 } ] }"""
            .Replace("PARAMETER", parameter, StringComparison.Ordinal);

        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllerLoader.Parse(json, "animation/x.json"));

        Assert.Contains("animation/x.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_transition_to_an_unknown_state_is_refused_with_the_file_name()
    {
        string json = """
            { "name": "x", "parameters": [], "states": [ { "name": "A", "length": 1 } ],
              "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }
            """;

        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllerLoader.Parse(json, "x.json"));

        Assert.Contains("x.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("state \"B\" is not declared", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_loads_from_a_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "chalkdust-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, Fighter);
        try
        {
            Assert.Equal(2, AnimatorControllerLoader.Load(path).States.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
