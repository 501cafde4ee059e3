namespace Chalkdust.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object is active in the hierarchy when its own flag and all its ancestors' flags are on.
/// Objects made with <see cref="Runtime.CreateTemplate(string)"/> belong to no scene: they are copied with
/// <see cref="Runtime.Instantiate(SceneObject, Transform?)"/> and receive no callbacks themselves.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The runtime this object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene { get; }

    /// <summary>True for a template, which lives outside every scene.</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>The object's name; lookups match it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null at the root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active (always false for templates).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>False once the object has been removed; a removed object counts as gone.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True between <see cref="Destroy()"/> and the removal at the end of the phase.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Switches the own active flag; the change reaches the whole subtree at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        Scene?.RefreshActive(this);
    }

    /// <summary>Adds a component of type T, running its Awake and OnEnable at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a given type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException(type.Name + " is not a concrete component type", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Removed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>True and the component when the object has one of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Removed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first; inactive ones only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Looks up now, for every component of this object, what <see cref="SendMessage"/> with this name will call,
    /// so that the first such message (a blow landing in the middle of a fight) costs no lookup. The lookups are
    /// kept for the whole program, for every object with components of the same kinds.
    /// </summary>
    public void PrepareMessage(string method)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Messages.Prepare(_components[i].GetType(), method);
        }
    }

    /// <summary>
    /// Calls, at once, the operation <paramref name="method"/> on every component of this object that has one
    /// taking an int (or nothing). Inactive objects get nothing; a missing operation is no error.
    /// </summary>
    public void SendMessage(string method, int value)
    {
        if (!ActiveInHierarchy || !IsAlive)
        {
            return;
        }
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Removed)
            {
                Messages.Deliver(c, method, value);
            }
        }
    }

    /// <summary>Marks the object for removal at the end of the current phase; children go too.</summary>
    public void Destroy() => Scene?.DestroyObject(this);

    /// <summary>Marks the object for removal after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds) => Scene?.DestroyObjectLater(this, seconds);

    /// <summary>"name (SceneObject)".</summary>
    public override string ToString() => Name + " (SceneObject)";

    internal Component AddComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException("cannot add a component to a removed object");
        }
        component.Owner = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged() => Scene?.RefreshActive(this);
}
