namespace Chalkdust.Engine;

/// <summary>
/// Thrown when a scene's builder fails on a missing asset or a broken data file (see <see cref="SceneManager.IsDataFault"/>).
/// </summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>Creates the exception.</summary>
    public SceneLoadException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    /// <summary>Creates the exception.</summary>
    public SceneLoadException() : base("scene failed to load")
    {
    }

    /// <summary>Creates the exception.</summary>
    public SceneLoadException(string message) : base(message)
    {
    }
}

/// <summary>
/// Scenes by name. <see cref="Load(string)"/> takes effect at the start of the next frame: the rest of the
/// current frame runs on the old scene, and of several requests in one frame the last wins.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Current = new Scene(runtime, string.Empty);
    }

    /// <summary>The scene running now.</summary>
    public Scene Current { get; private set; }

    /// <summary>The name of the scene running now.</summary>
    public string ActiveSceneName => Current.Name;

    /// <summary>The scene that will be loaded at the start of the next frame, or null.</summary>
    public string? PendingScene { get; private set; }

    /// <summary>How many scene loads have been carried out.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The registered names, in registration order.</summary>
    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>
    /// Registers the builder that assembles a scene. A name registered twice is refused with an
    /// <see cref="ArgumentException"/>: two scenes under one name would leave one of them unreachable.
    /// </summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException("the scene \"" + name + "\" is registered twice", nameof(name));
        }
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the start of the next frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error("scene \"" + name + "\" is not registered; staying in \"" + ActiveSceneName + "\"");
            return;
        }
        PendingScene = name;
    }

    /// <summary>
    /// True for what a missing, unreadable or broken file throws. Anything else a builder throws is a fault in the
    /// code and goes on as it is, stack and all, to be logged as such.
    /// </summary>
    public static bool IsDataFault(Exception e) => e is IOException or InvalidDataException or FormatException
        or System.Text.Json.JsonException or UnauthorizedAccessException;

    /// <summary>
    /// True for an exception that a scene's builder threw for a reason of its own, not a file's (it names the scene
    /// in its data under <see cref="BuildFaultKey"/>): to be reported as a fault in the game, with its stack.
    /// </summary>
    public static bool IsBuildFault(Exception e) => e.Data.Contains(BuildFaultKey);

    /// <summary>The key under which a builder's own fault carries the name of the scene it was building.</summary>
    public const string BuildFaultKey = "Chalkdust.SceneBeingBuilt";

    internal void ApplyPending()
    {
        if (PendingScene is null)
        {
            return;
        }
        string name = PendingScene;
        PendingScene = null;
        var old = Current;
        _runtime.NotifySceneUnloading(old);
        old.Unload();

        var scene = new Scene(_runtime, name) { IsBuilding = true };
        Current = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception e) when (e is not SceneLoadException && IsDataFault(e))
        {
            throw new SceneLoadException("scene \"" + name + "\" could not be built: " + e.Message, e);
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            // Left as it is, so its stack still points into the builder; the mark tells it from a file's fault.
            e.Data[BuildFaultKey] = name;
            throw;
        }
        scene.WakeAll();
        LoadCount++;
        _runtime.NotifySceneLoaded(scene);
    }
}
