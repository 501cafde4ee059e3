namespace Chalkdust.Engine.Tests;

/// <summary>A runtime with one scene built by the test, loaded by the first step.</summary>
internal static class TestWorld
{
    public static Runtime Load(Action<Scene> build, RuntimeOptions? options = null)
    {
        var runtime = new Runtime(options);
        runtime.Scenes.Register("Test", build);
        runtime.Scenes.Load("Test");
        return runtime;
    }
}

/// <summary>A list of events shared by reference, even by copies of the components that write to it.</summary>
internal sealed class Journal : List<string>
{
}

/// <summary>Writes every callback it receives into a shared journal, as "name:Callback".</summary>
internal class Recorder : Component
{
    public Journal journal = new();
    public string label = "r";

    protected override void Awake() => journal.Add(label + ":Awake");

    protected override void OnEnable() => journal.Add(label + ":OnEnable");

    protected override void Start() => journal.Add(label + ":Start");

    protected override void FixedUpdate() => journal.Add(label + ":FixedUpdate");

    protected override void Update() => journal.Add(label + ":Update");

    protected override void LateUpdate() => journal.Add(label + ":LateUpdate");

    protected override void OnDisable() => journal.Add(label + ":OnDisable");

    protected override void OnDestroy() => journal.Add(label + ":OnDestroy");
}
