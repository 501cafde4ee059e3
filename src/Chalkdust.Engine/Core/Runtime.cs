using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>How to set up a <see cref="Runtime"/>.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The seed of the random draws (ignored when <see cref="Random"/> is given).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>A random source to use instead of a seeded one (a scripted one in tests).</summary>
    public IRandom? Random { get; init; }

    /// <summary>Where preferences are kept; in memory when not given.</summary>
    public IPreferencesStore? Preferences { get; init; }

    /// <summary>
    /// The folder the game's files are read from; the program's own (<see cref="AssetFolder.Shipped()"/>) when
    /// not given.
    /// </summary>
    public AssetFolder? Assets { get; init; }

    /// <summary>Where input comes from; none when not given.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Extra log sinks (standard error, a log file).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}

/// <summary>
/// The game's world: clock, input, log, preferences, assets, random draws, scenes and engine systems, for as
/// long as the program runs. It needs no window: tests, tools and the executable drive it the same way, by
/// stepping it one frame at a time with the frame's real duration.
/// </summary>
/// <remarks>
/// One frame (<see cref="Step(float)"/>) runs, in order:
/// <list type="number">
/// <item>a scene load requested during the last frame;</item>
/// <item>the clock: frame time = min(real time, 1/3 s) × time scale;</item>
/// <item>the input snapshot, then pending Starts;</item>
/// <item>fixed steps of 0.02 s while the fixed clock lags game time: FixedUpdate, the systems' physics step
/// with its trigger and collision reports, removals;</item>
/// <item>pending Starts, Update, pending Starts, due routines, removals;</item>
/// <item>the systems' after-update work (navigation agents, animators);</item>
/// <item>LateUpdate, removals;</item>
/// <item>the systems' after-frame work (widget events), removals;</item>
/// <item>the systems' end of frame: renderer visibility from the main camera for the input's screen size (what
/// a window draws right after the step; the next frame reads it), and audio, by real time.</item>
/// </list>
/// Within a phase, components run in the order they were added to the scene, whichever objects they sit on; one
/// added during a phase first runs in that phase of the next frame, and switching one off and on keeps its place.
/// A removal asked for during a phase takes effect at the phase's end, where the list says "removals".
/// </remarks>
public sealed class Runtime
{
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _shared = new();
    private AssetFolder? _assets;

    /// <summary>Creates a runtime; every part not given in <paramref name="options"/> gets a harmless default.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new Clock();
        Log = new Log(() => Time.FrameCount);
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        Random = options.Random ?? new SeededRandom(options.Seed);
        Input = new Input(options.Input ?? new NoInput());
        Prefs = new Preferences(options.Preferences ?? new MemoryPreferencesStore(), Log);
        _assets = options.Assets;
        Scenes = new SceneManager(this);
    }

    /// <summary>The game clock.</summary>
    public Clock Time { get; }

    /// <summary>This frame's input.</summary>
    public Input Input { get; }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The preferences store.</summary>
    public Preferences Prefs { get; }

    /// <summary>
    /// The folder this runtime reads its files from. Without one in the options it is the program's own, looked
    /// for on first use, so a runtime that reads no files needs none.
    /// </summary>
    public AssetFolder Assets => _assets ??= AssetFolder.Shipped();

    /// <summary>The random source.</summary>
    public IRandom Random { get; }

    /// <summary>Scene registration and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The current scene.</summary>
    public Scene Scene => Scenes.Current;

    /// <summary>The name of the scene running now.</summary>
    public string ActiveSceneName => Scenes.ActiveSceneName;

    /// <summary>The time scale (see <see cref="Clock.TimeScale"/>).</summary>
    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    /// <summary>True once something asked the program to end; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the pointer is locked to the window centre and hidden (see <see cref="Input.CursorLocked"/>).</summary>
    public bool CursorLocked
    {
        get => Input.CursorLocked;
        set => Input.CursorLocked = value;
    }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize => new(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>The engine systems, in the order they run.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Adds an engine system; it runs after those added before it.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The system of type T, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// The one instance of T shared by the whole program: it survives scene loads and lives as long as this
    /// runtime, so each test that makes a fresh runtime gets fresh values.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out object? value))
        {
            try
            {
                value = new T();
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                // A generic new() reaches the constructor through reflection; the constructor's own failure
                // (a missing file it reads, say) is what the caller must see.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            _shared[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>
    /// As <see cref="Shared{T}()"/>, for a value made from this runtime (one that reads its assets, say):
    /// <paramref name="create"/> runs on first use only.
    /// </summary>
    public T Shared<T>(Func<Runtime, T> create) where T : class
    {
        if (!_shared.TryGetValue(typeof(T), out object? value))
        {
            value = create(this);
            _shared[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>Creates an object in the current scene; at run time its components wake as they are added.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>Creates a template: an object outside every scene, to be copied with <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>
    /// Copies a template (or a live object) with its children and components into the current scene. The copy
    /// takes the scene-set field values, with references into the template pointing into the copy; its
    /// private state starts fresh. Awake and OnEnable run inside this call, Start only later. The copy's name
    /// is the template's plus "(Clone)", and a copy of an inactive template is inactive.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Copy(template, parent, place: false, Vector3.Zero, Quaternion.Identity);

    /// <summary>Copies a template and places the copy at a world position and rotation before it wakes.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Copy(template, parent, place: true, position, rotation);

    /// <summary>The first active object with that exact name, or null.</summary>
    public SceneObject? Find(string name)
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.IsAlive && string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first active object with that exact tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.IsAlive && string.Equals(o.Tag, tag, StringComparison.Ordinal))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Adds every active object with that tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.IsAlive && string.Equals(o.Tag, tag, StringComparison.Ordinal))
            {
                results.Add(o);
            }
        }
    }

    /// <summary>The first active and enabled component of type T in the current scene, or null.</summary>
    public T? FindComponent<T>() where T : Component
    {
        var all = Scene.All<T>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                return all[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Builds the scene asked for now instead of at the start of the next frame. Nothing else may use the
    /// runtime meanwhile; the window builds the first scene this way on another thread while it opens.
    /// </summary>
    public void LoadPendingScene() => Scenes.ApplyPending();

    /// <summary>Runs one frame that took <paramref name="realDt"/> seconds of real time.</summary>
    public void Step(float realDt)
    {
        Scenes.ApplyPending();
        Time.BeginFrame(realDt);
        Input.BeginFrame(realDt);
        var scene = Scene;
        scene.FlushStarts();

        int steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            steps++;
            Time.InFixedStep = true;
            scene.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++)
            {
                GuardSystem(_systems[i], SystemPhase.Fixed, 0f);
            }
            Time.InFixedStep = false;
            scene.FlushDestroys();
        }

        scene.FlushStarts();
        scene.RunUpdate();
        scene.FlushStarts();
        scene.ResumeCoroutines();
        scene.CheckTimedDestroys();
        scene.FlushDestroys();

        for (int i = 0; i < _systems.Count; i++)
        {
            GuardSystem(_systems[i], SystemPhase.AfterUpdate, 0f);
        }

        scene.RunLateUpdate();
        scene.FlushDestroys();

        for (int i = 0; i < _systems.Count; i++)
        {
            GuardSystem(_systems[i], SystemPhase.AfterLateUpdate, 0f);
        }
        scene.FlushDestroys();
        for (int i = 0; i < _systems.Count; i++)
        {
            GuardSystem(_systems[i], SystemPhase.EndFrame, realDt);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDt"/> seconds each, stopping early on quit.</summary>
    public void Run(int frames, float realDt)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            Step(realDt);
        }
    }

    /// <summary>Logs a failed callback with its object and component, and counts it.</summary>
    internal void ReportError(Component c, string callback, Exception e)
    {
        Log.ComponentErrorCount++;
        string where = "\"" + (c.Owner?.Name ?? "?") + "\" (" + c.GetType().Name + ")." + callback;
        string site = FirstFrame(e);
        Log.Error(where + ": " + e.GetType().Name + ": " + e.Message + (site.Length > 0 ? " " + site : string.Empty));
    }

    internal void NotifyComponentAdded(Component c)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].ComponentAdded(c);
        }
    }

    internal void NotifyComponentRemoved(Component c)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].ComponentRemoved(c);
        }
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloading(scene);
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneLoaded(scene);
        }
    }

    internal Coroutine? StartCoroutine(Component owner, System.Collections.IEnumerator body) =>
        owner.Owner.Scene is null ? null : owner.Owner.Scene.StartCoroutine(owner, body);

    private void GuardSystem(EngineSystem system, SystemPhase phase, float realDt)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.Fixed: system.FixedStep(); break;
                case SystemPhase.AfterUpdate: system.AfterUpdate(); break;
                case SystemPhase.AfterLateUpdate: system.AfterLateUpdate(); break;
                case SystemPhase.EndFrame: system.EndFrame(realDt); break;
            }
        }
        catch (Exception e)
        {
            Log.ComponentErrorCount++;
            Log.Error(system.GetType().Name + "." + phase + ": " + e.GetType().Name + ": " + e.Message + " " + FirstFrame(e));
        }
    }

    private static string FirstFrame(Exception e)
    {
        string? trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return string.Empty;
        }
        int end = trace.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? trace : trace[..end]).Trim();
    }

    private SceneObject Copy(SceneObject template, Transform? parent, bool place, Vector3 position, Quaternion rotation)
    {
        var scene = Scene;
        var map = new CopyMap();
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(template, scene, map, pairs);
        root.Name = template.Name + "(Clone)";
        foreach (var (from, to) in pairs)
        {
            to.RunCopySceneData(from, map);
        }
        RegisterTree(scene, root);
        if (parent is not null)
        {
            // The copy keeps the template's local pose, now relative to the new parent.
            root.Transform.SetParentQuiet(parent);
        }
        if (place)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        scene.WakeCopy(root);
        return root;
    }

    private SceneObject CloneTree(SceneObject source, Scene scene, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(this, source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var from = components[i];
            if (from.Removed)
            {
                continue;
            }
            var to = (Component)Activator.CreateInstance(from.GetType())!;
            to.Owner = copy;
            to.Enabled = from.Enabled;
            copy.ComponentList.Add(to);
            map.Add(from, to);
            pairs.Add((from, to));
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = CloneTree(children[i].Owner, scene, map, pairs);
            child.Transform.SetParentQuiet(copy.Transform);
        }
        return copy;
    }

    private static void RegisterTree(Scene scene, SceneObject root)
    {
        scene.Adopt(root);
        var components = root.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            scene.Register(components[i]);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RegisterTree(scene, children[i].Owner);
        }
    }

    private enum SystemPhase
    {
        Fixed,
        AfterUpdate,
        AfterLateUpdate,
        EndFrame,
    }
}
